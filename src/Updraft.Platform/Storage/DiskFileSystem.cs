using System.Runtime.InteropServices;

namespace Updraft.Platform.Storage;

/// <summary>The store's file operations on the real disk.</summary>
internal sealed class DiskFileSystem : IFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private DiskFileSystem() { }

    public bool FileExists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    public long FileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public string[] FilesStartingWith(string folder, string prefix) => Directory.GetFiles(folder, prefix + "*");

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public void Write(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(contents);
    }

    public void Flush(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1, FileOptions.None);
        stream.Flush(flushToDisk: true);
    }

    public void Link(string existing, string link)
    {
        if (IsUnix && TryHardLink(existing, link)) return;
        // No hard links here (another OS, or a file system without them): a flushed copy serves as well,
        // as the previous generation is only ever read when the current one is damaged.
        File.Copy(existing, link, overwrite: false);
        Flush(link);
    }

    public void Rename(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void FlushFolder(string folder)
    {
        if (!IsUnix) return; // Windows makes a rename durable by itself; it has no folder flush.
        int fd;
        try
        {
            fd = Open(NulTerminated(folder), 0 /* O_RDONLY */);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (fd < 0) throw Failure("cannot be opened to flush it", folder);
        try
        {
            if (FSync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // A file system that cannot flush a folder at all (EINVAL, ENOTSUP) keeps no such promise to break.
                if (errno is not (EINVAL or ENOTSUP or EOPNOTSUPP)) throw Failure("could not be flushed to the disk", folder, errno);
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static bool TryHardLink(string existing, string link)
    {
        try
        {
            if (HardLink(NulTerminated(existing), NulTerminated(link)) == 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        int errno = Marshal.GetLastPInvokeError();
        if (errno is EPERM or EXDEV or ENOTSUP or EOPNOTSUPP or EMLINK) return false;
        throw Failure($"could not be linked as {link}", existing, errno);
    }

    private static IOException Failure(string what, string path, int errno = -1)
    {
        if (errno < 0) errno = Marshal.GetLastPInvokeError();
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        // The errno rides in the HResult's low bits as .NET's own Unix file errors carry it, so a full disk reads as one.
        return new IOException($"{path} {what}: {reason}", errno);
    }

    private static byte[] NulTerminated(string path)
    {
        var name = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, name);
        return name;
    }

    private const int EPERM = 1;
    private const int EXDEV = 18;
    private const int EINVAL = 22;
    private const int EMLINK = 31;
    private const int EOPNOTSUPP = 95; // Linux; also ENOTSUP there
    private const int ENOTSUP = 45; // macOS, FreeBSD

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int HardLink(byte[] existing, byte[] link);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
