/*
 * Checks that a data folder can be held by one owner at a time and that a refusal names the folder
 * and the reason.
 */
using Updraft.Platform.Services;

namespace Updraft.Platform.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_folder_is_locked_for_one_holder_at_a_time()
    {
        var dir = _folder.File("data");
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var first, out _));
        // The refusal holds even within one process, and no lock object is handed out, so the
        // loser has nothing to dispose.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(dir, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains(dir, problem);
        Assert.Contains("in use", problem);

        // Disposing the lock frees the folder, so the next TryTake gets it.
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named()
    {
        var file = _folder.File("data");
        File.WriteAllText(file, "");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(file, out _, out var problem));
        Assert.Contains($"{file} is a file", problem);
    }
}
