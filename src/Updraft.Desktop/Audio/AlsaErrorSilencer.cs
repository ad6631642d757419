using System.Runtime.InteropServices;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Stops ALSA printing its own error lines to the terminal while the mixer looks for a device: the
/// library's error handler is replaced by one that says nothing (the game reports the outcome in its
/// log). Harmless where ALSA is not installed.
/// </summary>
public static class AlsaErrorSilencer
{
    // file, line, function, error, format, then the format's arguments, which this handler never reads
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(IntPtr handler);

    // kept alive for the whole run: ALSA holds the pointer
    private static ErrorHandler? _handler;
    private static IntPtr _pointer;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || _handler is not null) return;
        try
        {
            _handler = Quiet;
            _pointer = Marshal.GetFunctionPointerForDelegate(_handler);
            SetHandler(_pointer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no ALSA here: nothing to silence
        }
    }

    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
