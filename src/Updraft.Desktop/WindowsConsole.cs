using System.Runtime.InteropServices;

namespace Updraft.Desktop;

/// <summary>
/// Updraft.exe is a windowed program, so Windows gives it no console: started from a terminal with
/// options (`--version`, `--help`, a headless run) it borrows the terminal's console for its lines.
/// Output sent to a pipe or a file already has somewhere to go and is left alone.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int handle);

    public static void AttachToTerminal()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            var output = GetStdHandle(StdOutput);
            if (output == IntPtr.Zero || output == new IntPtr(-1)) AttachConsole(AttachParentProcess);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // not a Windows console host: the lines go where the standard handles already point
        }
    }
}
