using System.Diagnostics;

namespace Updraft.Platform.Services;

/// <summary>
/// Opens a checked https address with the OS's own opener, started directly (no shell, the address as
/// one argument): xdg-open on Linux and the BSDs, open on macOS, the URL handler of rundll32 on Windows.
/// </summary>
internal static class OsUrlOpener
{
    /// <param name="searchPath">The program search path; the process's PATH when null.</param>
    public static bool Open(Uri address, EngineLog log, string? searchPath = null)
    {
        var start = StartInfo(address.AbsoluteUri, searchPath ?? Environment.GetEnvironmentVariable("PATH"));
        if (start is null)
        {
            log.Error($"Cannot open {address.AbsoluteUri}: no URL opener found on this system");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Cannot open {address.AbsoluteUri} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo? StartInfo(string address, string? searchPath)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(Path.Combine(Environment.SystemDirectory, "rundll32.exe"));
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            var opener = FindProgram(OperatingSystem.IsMacOS() ? "open" : "xdg-open", searchPath);
            if (opener is null) return null;
            start = new ProcessStartInfo(opener);
        }
        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }

    /// <summary>The program's full path from the absolute PATH entries only (never the working folder).</summary>
    private static string? FindProgram(string name, string? path)
    {
        var folders = string.IsNullOrEmpty(path) ? new[] { "/usr/local/bin", "/usr/bin", "/bin" } : path.Split(Path.PathSeparator);
        foreach (var folder in folders)
        {
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
