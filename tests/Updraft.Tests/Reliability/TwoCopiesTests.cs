/*
 * Runs the real desktop program against a temporary data folder that someone else already holds,
 * and checks what it prints, its exit code and what is left on disk. The progress is first saved
 * by an in-process test game, which is disposed before the folder is contended. One test then lets
 * a first process hold the folder lock, while the other takes the lock itself.
 */
using Updraft.Platform;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Tests.Save;

namespace Updraft.Tests.Reliability;

/// <summary>Two programs on one data folder: the second copy of the game is refused; the save dump only reads.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly TempFolder _folder = new("updraft-two-");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Probes by trying to take the lock. If that succeeds, the lock is given back at once so that
    /// the starting game can still have it; only InUse counts as held.
    /// </summary>
    private bool Held()
    {
        if (DataFolderLock.TryTake(Dir, out var taken, out _) == DataFolderLock.Outcome.InUse) return true;
        taken?.Dispose();
        return false;
    }

    /// <summary>
    /// Maps each file name to its bytes, so an added, removed, renamed or rewritten file shows up
    /// when two snapshots are compared.
    /// </summary>
    private Dictionary<string, byte[]> Folder() =>
        Directory.GetFiles(Dir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName) // held, so not readable here
            .ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_1_leaving_the_first_ones_progress()
    {
        using (var host = TestGames.Create(new() { DataDirectory = Dir }))
        {
            Updraft.Save.PlayerPrefsHandler.SetInt(Updraft.Save.SaveKeys.CurrentChapter, 3); // an earlier run's progress
            host.Step(2);
        }

        // The first copy waits on the consent screen for as long as the test needs it.
        using var first = GameProcess.Start("--headless", "--frames", "2000000000", "--data-dir", Dir);
        // Starting a process takes a while, so the lock is polled until it is held, the process
        // ends or 60 seconds pass; the assertion then reports the first copy's errors.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !first.Process.HasExited && !Held()) Thread.Sleep(50);
        Assert.True(Held(), $"the first copy never took the folder: {first.Errors}");

        // a copy that would save chapter 1 over the progress if it ran
        using var second = GameProcess.Start("--headless", "--scene", "Game", "--chapter", "1", "--frames", "60", "--data-dir", Dir);
        Assert.Equal(1, second.Finish(TimeSpan.FromSeconds(60)));
        var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(Dir, line);
        Assert.DoesNotContain("   at ", second.Errors);
        Assert.Equal("", second.Output); // no summary: it never ran

        Assert.False(first.Process.HasExited);
        // The folder has to be free before it is opened again, and Kill returns before the process
        // is gone, hence the wait.
        first.Process.Kill();
        first.Process.WaitForExit();
        using (var host = TestGames.Create(new() { DataDirectory = Dir }))
            Assert.Equal(3, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.CurrentChapter));
        Assert.Contains("already running", File.ReadAllText(Path.Combine(Dir, LogFileSink.FileName))); // the log hears of it too
    }

    [Fact]
    public void The_save_dump_beside_a_running_game_reads_and_leaves_the_folder_byte_identical()
    {
        using (var host = TestGames.Create(new() { DataDirectory = Dir }))
        {
            Updraft.Save.PlayerPrefsHandler.SetInt(Updraft.Save.SaveKeys.CurrentChapter, 2);
            host.Step(2);
        }
        var store = Path.Combine(Dir, PreferenceStore.FileName);
        // Neighbours of the store that the dump must not complete, rename or remove; the snapshots
        // cover them too.
        File.WriteAllText(store + ".tmp", "the running game's write in progress");
        File.WriteAllBytes(store + ".damaged-20260101-000000", [1, 2, 3]);
        // The test itself plays the running game here, and keeps the lock until after the second
        // snapshot.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(Dir, out var running, out _));
        using (running)
        {
            var before = Folder();
            using var dump = GameProcess.Start("--dump-save", "--data-dir", Dir);
            int code = dump.Finish(TimeSpan.FromSeconds(60));
            Assert.Equal(0, code);
            Assert.Contains("CurrentChapter = \"2\"", dump.Output);
            Assert.Contains("read only", dump.Output);
            Assert.Equal(before, Folder());
        }
    }
}
