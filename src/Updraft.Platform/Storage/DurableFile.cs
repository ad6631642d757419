using System.Runtime.InteropServices;

namespace Updraft.Platform.Storage;

/// <summary>
/// Replaces a file so that a kill or a power cut at any moment leaves either the old or the new
/// contents under its name, never a mix: the new bytes go to a temporary file that is flushed to the
/// disk, the old file is kept as the previous generation, and a rename (atomic on every desktop file
/// system) puts the new file in place. The folder is flushed too where the OS allows, so that the
/// rename itself survives a power cut.
/// </summary>
internal static class DurableFile
{
    public static void Replace(string path, string temporary, string previous, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);

        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            // The old file becomes the previous generation without ever leaving its own name empty
            // (on Unix: a hard link to the old file, then the rename over it).
            File.Replace(temporary, path, previous, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temporary, path, overwrite: true);
        }

        FlushFolder(folder);
    }

    /// <summary>Makes a folder's entries (a rename into it) durable. Only Unix can; elsewhere a no-op.</summary>
    public static void FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var name = new byte[System.Text.Encoding.UTF8.GetByteCount(folder) + 1]; // NUL-terminated
            System.Text.Encoding.UTF8.GetBytes(folder, name);
            int fd = Open(name, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try { _ = FSync(fd); }
            finally { _ = Close(fd); }
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
