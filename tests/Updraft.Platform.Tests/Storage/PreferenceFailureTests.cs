/*
 * Puts the preference store through failures on the real file system: a torn store opened read
 * only, a file locked by another handle, a folder in the store's place, a value over the size cap,
 * and damage repeated many times. Each test arranges files in its own temporary folder and opens
 * the store with an EngineLog of its own. It then compares up to three views of the outcome: what
 * the store returns from memory, what the log and SaveProblem report, and what lies on disk
 * afterwards.
 */
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

/// <summary>Saves that cannot reach the disk, files held by someone else, and reading beside a running game.</summary>
public sealed class PreferenceFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StoreFile => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call opens the file afresh, so a second call on the same path loads the first call's
    /// state and saves over it. Calling with 1 and then 2 leaves counter 2 in the store file and
    /// counter 1 in its .prev file.
    /// </summary>
    private static PreferenceStore Saved(string file, int counter)
    {
        var store = PreferenceStore.Open(file, new EngineLog());
        store.SetInt("counter", counter);
        store.Flush();
        return store;
    }

    /// <summary>
    /// Keyed by file name, so a deletion, rename or new file shows up as a changed key and a write
    /// as changed bytes.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_folder.Path).ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    [Fact]
    public void A_read_only_open_reads_and_reports_but_never_deletes_renames_or_writes()
    {
        Saved(StoreFile, 1);
        Saved(StoreFile, 2);
        File.WriteAllText(StoreFile + ".tmp", "another process's half-written save");
        File.WriteAllBytes(StoreFile, [.. File.ReadAllBytes(StoreFile)[..^3]]); // torn current generation
        var before = Snapshot();

        var log = new EngineLog();
        var store = PreferenceStore.OpenReadOnly(StoreFile, log);
        store.SetInt("counter", 99);
        store.Flush();

        Assert.Equal(99, store.GetInt("counter")); // the copy in memory takes changes...
        Assert.Equal(before, Snapshot());          // ...and the folder stays byte-identical

        // the previous generation torn too: still nothing set aside
        File.WriteAllBytes(StoreFile + ".prev", [.. File.ReadAllBytes(StoreFile + ".prev")[..^3]]);
        // Taken again because the test itself has just cut the .prev file; the first snapshot
        // would no longer match.
        before = Snapshot();
        Assert.Empty(PreferenceStore.OpenReadOnly(StoreFile, new EngineLog()).Entries());
        Assert.Equal(before, Snapshot());
        // This log belongs to the first read-only open; the second one got its own. A skipped save
        // on a read-only store is also no SaveProblem, although 99 never reached the disk.
        Assert.Contains(log.Errors(), e => e.Contains(StoreFile) && e.Contains("read only"));
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_file_held_open_by_another_program_is_tried_again_and_never_taken_for_damage()
    {
        Saved(StoreFile, 7);

        // Held for a moment: the open waits it out and loads.
        var held = new FileStream(StoreFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var release = new Thread(() => { Thread.Sleep(60); held.Dispose(); });
        release.Start();
        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);
        // Waits until the other handle is surely closed, since the next step needs to lock the
        // same file exclusively.
        release.Join();
        Assert.Equal(7, store.GetInt("counter"));
        Assert.Empty(log.Entries);

        // Held for good: nothing is set aside, and this run never saves over the file it could not read.
        using (new FileStream(StoreFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            log = new EngineLog();
            store = PreferenceStore.Open(StoreFile, log);
        }
        Assert.Equal(0, store.GetInt("counter"));
        Assert.Contains(log.Errors(), e => e.Contains("cannot be opened"));
        Assert.Equal(SaveProblemKind.Unreadable, store.SaveProblem?.Kind);
        // The lock is gone by now, so this flush could reach the file. The store must still hold
        // back, or the 7 it never managed to read would be replaced by 1.
        store.SetInt("counter", 1);
        store.Flush();
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        Assert.Equal(7, PreferenceStore.Open(StoreFile, new EngineLog()).GetInt("counter"));
    }

    [Fact]
    public void A_folder_in_the_stores_place_is_reported_with_its_path_and_the_state_is_saved_once_it_is_gone()
    {
        Directory.CreateDirectory(StoreFile);
        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);
        Assert.Contains(log.Errors(), e => e.Contains($"{StoreFile} is a folder"));

        store.SetInt("counter", 5);
        store.Flush();
        Assert.Equal(SaveProblemKind.PathBlocked, store.SaveProblem?.Kind);
        Assert.Contains(StoreFile, store.SaveProblem!.Detail);
        store.SetInt("counter", 6); // the newest state waits in memory

        // This non-recursive delete throws unless the folder is empty, so it also shows that the
        // failed save left nothing inside.
        Directory.Delete(StoreFile);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(6, PreferenceStore.Open(StoreFile, new EngineLog()).GetInt("counter"));
    }

    [Fact]
    public void A_value_past_the_file_cap_is_refused_naming_its_key_and_every_other_save_goes_on()
    {
        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);
        store.SetInt("counter", 1);
        // At two bytes a character this text alone comes to about MaxFileSize, before its key or
        // any other entry is counted. The refusal comes from SetString itself, ahead of any flush,
        // so the oversized value never enters the store.
        store.SetString("huge", new string('x', PreferenceFileFormat.MaxFileSize / 2));
        var refusal = Assert.Single(log.Errors());
        Assert.Contains("'huge'", refusal);
        Assert.False(store.HasKey("huge"));

        store.SetInt("counter", 2);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(2, PreferenceStore.Open(StoreFile, new EngineLog()).GetInt("counter"));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        for (int i = 0; i < PreferenceLoader.KeptAside + 3; i++)
        {
            File.WriteAllText(StoreFile, $"damage {i}");
            PreferenceStore.Open(StoreFile, new EngineLog());
        }
        // Sorted as text, which agrees with the numeric order expected below only while the
        // highest index, KeptAside + 2, has a single digit. Indexes 0, 1 and 2 are the oldest and
        // must be gone.
        var kept = Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(Enumerable.Range(3, PreferenceLoader.KeptAside).Select(i => $"damage {i}").ToArray(), kept);
    }
}
