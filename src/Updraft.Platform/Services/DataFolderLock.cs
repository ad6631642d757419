namespace Updraft.Platform.Services;

/// <summary>
/// One running game per data folder: a lock file held open, unshared, for the whole run. A second
/// copy on the same folder cannot open it and stops before it writes anything, so two copies never
/// roll back each other's progress. The OS drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "updraft.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    public enum Outcome
    {
        /// <summary>The lock is held by this process.</summary>
        Taken,

        /// <summary>Another process holds it: the folder is in use.</summary>
        InUse,

        /// <summary>The lock cannot be made at all (the folder is a file, read-only, a full disk).</summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock, creating the folder when needed.</summary>
    /// <param name="problem">For <see cref="Outcome.InUse"/> and <see cref="Outcome.Unavailable"/>: one line saying what and where.</param>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        var path = System.IO.Path.Combine(folder, FileName);
        if (File.Exists(folder))
        {
            problem = $"the data folder {folder} is a file, not a folder";
            return Outcome.Unavailable;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be made: {e.Message}";
            return Outcome.Unavailable;
        }
        if (Directory.Exists(path))
        {
            problem = $"{path} is a folder, not a file";
            return Outcome.Unavailable;
        }
        try
        {
            // FileShare.None is an exclusive lock: a share lock on Windows, flock(LOCK_EX) on Unix.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            taken = new DataFolderLock(stream, path);
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the lock file {path} cannot be opened: {e.Message}";
            return Outcome.Unavailable;
        }
        catch (IOException) when (File.Exists(path))
        {
            // the file is there but another process holds it
            problem = $"the data folder {folder} is in use by another copy (its lock file {path} is held)";
            return Outcome.InUse;
        }
        catch (IOException e)
        {
            problem = $"the lock file {path} cannot be made: {e.Message}";
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();
}
