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

    private bool Held() => GameProcess.HoldsLock(Dir);

    /// <summary>
    /// Maps each file name to its bytes, so an added, removed, renamed or rewritten file shows up
    /// when two snapshots are compared.
    /// </summary>
    private Dictionary<string, byte[]> Folder() =>
        Directory.GetFiles(Dir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName) // held, so not readable here
            .ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    /// <summary>What two copies started on the folder one after the other do.</summary>
    public enum TwoRuns
    {
        /// <summary>The first copy holds the folder; the second says so in one line and exits 1.</summary>
        FirstHolds,

        /// <summary>The lock is in the way: each copy says so in one line and exits 1.</summary>
        NeitherRuns,

        /// <summary>The folder takes no file: both play on and write nothing.</summary>
        BothPlayUnsaved,
    }

    public static TheoryData<string> LockStates => new()
    {
        "held by another copy", "a read-only lock file", "a lock file that cannot be opened", "a folder in the lock's place",
        "a link in the lock's place", "a read-only data folder",
    };

    /// <summary>Puts the folder's lock in <paramref name="state"/>; what the two copies should do there.</summary>
    private (TwoRuns Expected, IDisposable? Undo) Prepare(string state)
    {
        var lockPath = Path.Combine(Dir, DataFolderLock.FileName);
        switch (state)
        {
            case "held by another copy":
                return (TwoRuns.FirstHolds, null);
            case "a read-only lock file":
                File.WriteAllText(lockPath, "");
                var ro = ReadOnlyPath.Make(lockPath);
                Assert.True(ro.Effective, "the lock file could not be made read-only here");
                return (TwoRuns.FirstHolds, ro); // a read-only handle holds the lock as well
            case "a lock file that cannot be opened":
                File.WriteAllText(lockPath, "");
                var none = ReadOnlyPath.MakeUnopenable(lockPath);
                return (CanRead(lockPath) ? TwoRuns.FirstHolds : TwoRuns.NeitherRuns, none); // root still opens it
            case "a folder in the lock's place":
                Directory.CreateDirectory(lockPath);
                return (TwoRuns.NeitherRuns, null);
            case "a link in the lock's place":
                File.CreateSymbolicLink(lockPath, Path.Combine(_folder.Path, "..", Path.GetFileName(_folder.Path) + "-elsewhere"));
                return (TwoRuns.NeitherRuns, null);
            default:
                var folder = ReadOnlyPath.Make(Dir);
                Assert.True(folder.Effective, "the data folder could not be made read-only here");
                return (TwoRuns.BothPlayUnsaved, folder);
        }
    }

    private static bool CanRead(string path)
    {
        try { using (File.OpenRead(path)) { } return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Theory]
    [MemberData(nameof(LockStates))]
    public void Two_copies_never_both_write_to_one_folder_however_its_lock_is_unavailable(string state)
    {
        using (var host = TestGames.Create(new() { DataDirectory = Dir }))
        {
            Updraft.Save.PlayerPrefsHandler.SetInt(Updraft.Save.SaveKeys.CurrentChapter, 3); // an earlier run's progress
            host.Step(2);
        }
        var (expected, undo) = Prepare(state);
        var before = Folder();
        GameProcess? first = null;
        try
        {
            // The first copy waits on the consent screen for as long as the test needs it.
            first = GameProcess.Start("--headless", "--frames", "2000000000", "--data-dir", Dir);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !first.Process.HasExited && !Held() && !first.Errors.Contains("Progress cannot be saved", StringComparison.Ordinal)) Thread.Sleep(50);

            // a copy that would save chapter 1 over the progress if it could
            using var second = GameProcess.Start("--headless", "--scene", "Game", "--chapter", "1", "--frames", "60", "--data-dir", Dir);
            int secondCode = second.Finish(TimeSpan.FromSeconds(60));
            switch (expected)
            {
                case TwoRuns.FirstHolds:
                    Assert.True(Held(), $"the first copy never took the folder: {first.Errors}");
                    AssertRefused(second, secondCode, "already running");
                    Assert.False(first.Process.HasExited);
                    break;
                case TwoRuns.NeitherRuns:
                    AssertRefused(first, first.Finish(TimeSpan.FromSeconds(60)), "cannot lock");
                    AssertRefused(second, secondCode, "cannot lock");
                    break;
                case TwoRuns.BothPlayUnsaved:
                    Assert.Equal(0, secondCode);
                    Assert.Contains("\"frames\":60", second.Output);
                    Assert.Contains($"Progress cannot be saved: the data folder {Dir} cannot be written", second.Errors);
                    Assert.False(first.Process.HasExited, first.Errors);
                    break;
            }
            first.Process.Kill();
            first.Process.WaitForExit();
            if (expected != TwoRuns.FirstHolds) Assert.Equal(before, Folder()); // not one byte from either copy
        }
        finally
        {
            first?.Dispose();
            undo?.Dispose();
        }
        using (var host = TestGames.Create(new() { DataDirectory = Dir }))
            Assert.Equal(3, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.CurrentChapter));
    }

    private void AssertRefused(GameProcess copy, int code, string says)
    {
        Assert.Equal(1, code);
        var line = Assert.Single(copy.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        Assert.Contains(Dir, line);
        Assert.Equal("", copy.Output); // no summary: it never ran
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
