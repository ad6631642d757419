using Updraft.Platform.Storage;

namespace Updraft.Platform.Services;

/// <summary>
/// One running game per data folder: a lock file held open, unshared, for the whole run. A run
/// that does not hold it never writes to the folder: a second copy, or a run whose lock is in the
/// way, stops before it writes anything, so two copies never roll back each other's progress; a run
/// on a folder that takes no new file plays on and saves nothing. The OS drops the lock when the
/// process ends, however it ends.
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

        /// <summary>The folder could be written but its lock cannot be held (a folder or a link in the lock's place, a lock file that cannot be opened): the run must not start.</summary>
        Unavailable,

        /// <summary>The folder takes no new file (read-only, no permission, a full disk, a file in its place): the run may play on, writing nothing there.</summary>
        Unwritable,
    }

    /// <summary>Takes the folder's lock, creating the folder when needed.</summary>
    /// <param name="problem">For every outcome but <see cref="Outcome.Taken"/>: one line saying what and where.</param>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem) =>
        TryTake(folder, out taken, out problem, out _);

    /// <param name="unwritable">For <see cref="Outcome.Unwritable"/>: why nothing can be saved, as the store reports a failing save.</param>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem, out SaveProblem? unwritable)
    {
        taken = null;
        unwritable = null;
        var path = System.IO.Path.Combine(folder, FileName);
        if (File.Exists(folder))
        {
            problem = $"the data folder {folder} is a file, not a folder";
            unwritable = new SaveProblem(SaveProblemKind.PathBlocked, problem);
            return Outcome.Unwritable;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be made: {Said(e)}";
            unwritable = SaveProblem.From(e);
            return Outcome.Unwritable;
        }
        var existing = new FileInfo(path);
        if (existing.LinkTarget is not null)
        {
            // opening it would follow the link, and could make a file outside the folder
            problem = $"the lock file {path} is a link, not a file";
            return Outcome.Unavailable;
        }
        if (Directory.Exists(path))
        {
            problem = $"the lock file {path} is a folder, not a file";
            return Outcome.Unavailable;
        }
        try
        {
            taken = new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), path);
            problem = "";
            return Outcome.Taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                // the folder takes no new file: nothing of this run can reach it
                problem = $"the data folder {folder} cannot be written: {Said(e)}";
                unwritable = SaveProblem.From(e);
                if (IsReadOnlyFileSystem(e)) unwritable = new SaveProblem(SaveProblemKind.NoPermission, e.Message);
                return Outcome.Unwritable;
            }
        }
        // The lock file is there: another copy holds it, or it may not be written. A read-only handle
        // holds the lock as well, and tells the two apart (the lock is never written).
        try
        {
            taken = new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read), path);
            problem = "";
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the lock file {path} cannot be opened: {Said(e)}";
            return Outcome.Unavailable;
        }
        catch (FileNotFoundException)
        {
            problem = $"the lock file {path} went away while it was opened";
            return Outcome.Unavailable;
        }
        catch (IOException)
        {
            problem = $"the data folder {folder} is in use by another copy (its lock file {path} is held)";
            return Outcome.InUse;
        }
    }

    /// <summary>FileShare.None is an exclusive lock: a share lock on Windows, flock(LOCK_EX) on Unix, whatever the access.</summary>
    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1, FileOptions.None);

    /// <summary>The system's words without their full stop, to go inside a line of ours.</summary>
    private static string Said(Exception e) => e.Message.TrimEnd('.', ' ');

    /// <summary>EROFS on Unix; ERROR_WRITE_PROTECT on Windows.</summary>
    private static bool IsReadOnlyFileSystem(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 19 : e.HResult == 30 || (e.HResult & 0xFFFF) == 30);

    public void Dispose() => _stream.Dispose();
}
