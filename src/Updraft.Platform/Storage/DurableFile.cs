namespace Updraft.Platform.Storage;

/// <summary>
/// Replaces a file so that a kill or a power cut at any moment leaves either the old or the new
/// contents under its name, never a mix: the new bytes go to a temporary file that is flushed to the
/// disk, the old file is kept as the previous generation, and a rename (atomic on every desktop file
/// system) puts the new file in place. The folder is flushed last, so that the rename itself survives
/// a power cut; until it has, the save is not done, and a failed folder flush fails the save.
/// </summary>
internal static class DurableFile
{
    public static void Replace(IFileSystem disk, string path, string temporary, string previous, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        disk.CreateFolder(folder);

        disk.Write(temporary, contents);
        disk.Flush(temporary);

        if (disk.FileExists(path))
        {
            // The old file becomes the previous generation without ever leaving its own name empty:
            // a second name for it, then the rename over the first.
            disk.Delete(previous);
            disk.Link(path, previous);
        }
        disk.Rename(temporary, path);

        disk.FlushFolder(folder);
    }
}
