/*
 * Checks how DataFolderLock.TryTake claims a data folder for one holder, using real files, folders
 * and links under a TempFolder. Each test lays out what stands at the path, calls TryTake, and
 * compares the outcome, the lock handed out and the problem text. Unwritable means that the folder
 * itself takes no writes, and comes with a save problem kind; Unavailable means that the lock
 * cannot be held, and comes without one. Tests that are given a lock dispose it themselves.
 */
using Updraft.Platform.Services;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_folder_is_locked_for_one_holder_at_a_time()
    {
        // Only a path: nothing exists there yet, and TryTake still succeeds without the folder
        // being made first.
        var dir = _folder.File("data");
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var first, out _));
        // Both attempts come from the same process, so a lock that only kept other processes out
        // would fail here.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(dir, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains(dir, problem);
        Assert.Contains("in use", problem);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_data_folder_that_is_a_file_takes_no_write_and_is_named()
    {
        var file = _folder.File("data");
        File.WriteAllText(file, "");
        Assert.Equal(DataFolderLock.Outcome.Unwritable, DataFolderLock.TryTake(file, out var taken, out var problem, out var unwritable));
        Assert.Null(taken);
        Assert.Contains($"{file} is a file", problem);
        Assert.Equal(SaveProblemKind.PathBlocked, unwritable?.Kind);
    }

    [Fact]
    public void A_read_only_lock_file_is_still_held_by_one_copy_at_a_time()
    {
        var dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
        using var ro = ReadOnlyPath.Make(Path.Combine(dir, DataFolderLock.FileName));
        // Without this check the test could pass on an ordinary writable lock file and prove
        // nothing about a read-only one.
        Assert.True(ro.Effective, "the lock file could not be made read-only here");

        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var first, out _));
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(dir, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains(dir, problem);
        first!.Dispose();
    }

    /// <summary>
    /// Each string has to match a case of the switch below, which has no default: an unknown kind
    /// would put nothing in the way of the lock.
    /// </summary>
    public static TheoryData<string> LocksInTheWay => new() { "folder", "link to a file", "dangling link" };

    [Theory]
    [MemberData(nameof(LocksInTheWay))]
    public void A_lock_that_cannot_be_held_in_a_writable_folder_stops_the_run_and_touches_nothing(string kind)
    {
        var dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        var lockPath = Path.Combine(dir, DataFolderLock.FileName);
        var elsewhere = _folder.File("elsewhere");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "link to a file": File.WriteAllText(elsewhere, "someone's file"); File.CreateSymbolicLink(lockPath, elsewhere); break;
            // The target is not created, so if the link were followed to create the lock, a file
            // would appear at elsewhere.
            case "dangling link": File.CreateSymbolicLink(lockPath, elsewhere); break;
        }

        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(dir, out var taken, out var problem, out var unwritable));
        Assert.Null(taken);
        // The folder can be written, so no save problem is given; the message names the lock's
        // path instead.
        Assert.Null(unwritable);
        Assert.Contains(lockPath, problem);
        Assert.Equal(kind == "link to a file", File.Exists(elsewhere)); // a link is never followed to make or open a file
        if (kind == "link to a file") Assert.Equal("someone's file", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_stops_the_run()
    {
        var dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        var lockPath = Path.Combine(dir, DataFolderLock.FileName);
        File.WriteAllText(lockPath, "");
        using var none = ReadOnlyPath.MakeUnopenable(lockPath);
        bool readable;
        // Finds out whether this user is really stopped by the file's mode, as the expected
        // outcome below depends on it.
        try { using (File.OpenRead(lockPath)) { } readable = true; }
        catch (UnauthorizedAccessException) { readable = false; }

        var outcome = DataFolderLock.TryTake(dir, out var taken, out var problem);
        // Released before the asserts, so a failing one does not leave the lock held.
        taken?.Dispose();
        // root still opens a file of mode 000, and then holds the lock as anyone would
        Assert.Equal(readable ? DataFolderLock.Outcome.Taken : DataFolderLock.Outcome.Unavailable, outcome);
        if (!readable) Assert.Contains(lockPath, problem);
    }

    [Fact]
    public void A_read_only_folder_without_a_lock_file_is_unwritable_and_gets_no_file()
    {
        var dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        using var ro = ReadOnlyPath.Make(dir);
        Assert.True(ro.Effective, "the folder could not be made read-only here");

        // Unlike the read-only lock file above, which exists and can be held, a lock here would
        // first have to be created, and the folder does not allow that.
        Assert.Equal(DataFolderLock.Outcome.Unwritable, DataFolderLock.TryTake(dir, out var taken, out var problem, out var unwritable));
        Assert.Null(taken);
        Assert.Contains(dir, problem);
        // NoPermission tells this case from a file standing in the folder's place, which gives
        // PathBlocked.
        Assert.Equal(SaveProblemKind.NoPermission, unwritable?.Kind);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
