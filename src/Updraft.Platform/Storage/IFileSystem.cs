namespace Updraft.Platform.Storage;

/// <summary>
/// Every file operation of the preference store, one step each, so that a test can record a save as
/// the disk sees it (what is flushed, what may still be lost) and replay a power cut after any step.
/// <see cref="DiskFileSystem"/> is the real one. Failures are thrown as the .NET file APIs throw them.
/// </summary>
internal interface IFileSystem
{
    bool FileExists(string path);

    bool FolderExists(string path);

    /// <summary>The file's length in bytes; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    long FileLength(string path);

    byte[] ReadAll(string path);

    /// <summary>Full paths of the files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>.</summary>
    string[] FilesStartingWith(string folder, string prefix);

    void CreateFolder(string path);

    /// <summary>Creates or truncates the file and writes the bytes; they may still be lost to a power cut.</summary>
    void Write(string path, ReadOnlySpan<byte> contents);

    /// <summary>Makes the file's bytes durable (fsync).</summary>
    void Flush(string path);

    /// <summary>A second name for an existing file (a hard link); <paramref name="link"/> must not exist.</summary>
    void Link(string existing, string link);

    /// <summary>Renames a file, atomically replacing whatever file has the new name.</summary>
    void Rename(string source, string destination);

    /// <summary>Removes a file's name; nothing when it is missing.</summary>
    void Delete(string path);

    /// <summary>Makes the folder's entries (renames, links, removals in it) durable; throws when it cannot.</summary>
    void FlushFolder(string folder);
}
