using System.Diagnostics;

namespace Updraft.Testing;

/// <summary>
/// A file or folder made read-only for a test, for root too (root ignores the mode bits, so on Linux
/// the path is also made immutable with chattr), and made writable again at the end.
/// <see cref="Effective"/> says whether a write is really refused on this machine.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly UnixFileMode _mode;
    private bool _immutable;

    private ReadOnlyPath(string path)
    {
        Path = path;
        _mode = OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(path);
    }

    public string Path { get; }

    /// <summary>True when writing to the path (or making a file in the folder) is refused.</summary>
    public bool Effective => Directory.Exists(Path) ? !CanMakeFileIn(Path) : !CanOpenForWriting(Path);

    public static ReadOnlyPath Make(string path)
    {
        var ro = new ReadOnlyPath(path);
        SetMode(path, ro._mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        if (!ro.Effective && OperatingSystem.IsLinux()) ro._immutable = Chattr("+i", path);
        return ro;
    }

    /// <summary>No permission at all (mode 000); root can still read such a file.</summary>
    public static ReadOnlyPath MakeUnopenable(string path)
    {
        var ro = new ReadOnlyPath(path);
        SetMode(path, UnixFileMode.None);
        return ro;
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", Path);
        SetMode(Path, _mode);
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, mode.HasFlag(UnixFileMode.UserWrite) ? FileAttributes.Normal : FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, mode);
    }

    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool CanMakeFileIn(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(flag);
            info.ArgumentList.Add(path);
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; } // no chattr on this machine
    }
}
