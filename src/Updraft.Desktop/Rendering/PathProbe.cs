using System.Runtime.InteropServices;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Tells what stands at a path without following a link. On Linux it asks statx, whose layout is the
/// same on every architecture, so devices, pipes and sockets are told apart from regular files;
/// elsewhere links and folders are told apart and anything else counts as a file.
/// </summary>
public static class PathProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28; // stx_mode, a u16 after mask, blksize, attributes, nlink, uid and gid
    private const int ErrNoEnt = 2;
    private const int ErrNotDir = 20;
    private static bool _noStatx;

    public static PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !_noStatx && ByStatx(path) is { } kind) return kind;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return PathKind.Link;
        if (Directory.Exists(path)) return PathKind.Folder;
        return info.Exists ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>A description for a refusal: "a link", "a folder".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Link => "a link",
        PathKind.Special => "a device, a pipe or a socket",
        PathKind.RegularFile => "a file",
        _ => "nothing",
    };

    private static PathKind? ByStatx(string path)
    {
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is ErrNoEnt or ErrNotDir ? PathKind.Missing : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noStatx = true; // a C library without statx (before glibc 2.28)
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0xA000 => PathKind.Link,
            _ => PathKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
