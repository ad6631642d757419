/*
 * Checks the preference store in ordinary use: values surviving a reopen, deletes, end-of-frame
 * saves, unchanged state, growth, unwritable paths and the in-memory variant. A typical test
 * changes a store, calls Flush so that the background writer has finished, and then loads the same
 * file through Reopen, so the values come from disk and not from the first store's memory. SetInt
 * and SetString change memory only, FlushIfDirty hands a copy to the writer, and Flush waits for
 * it. Assertions about disk contents therefore need a Flush first, or polling as in the frame
 * test.
 */
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects messages only from stores opened with it; Reopen uses a log of its own. xUnit
    /// builds a new instance of the class for each test, so both the log and the folder start out
    /// empty.
    /// </summary>
    private readonly EngineLog _log = new();

    private string StoreFile => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Also asserts that loading raised no error or warning, so a test can't pass on values
    /// recovered from the .prev file. Flush the writing store before calling this.
    /// </summary>
    private PreferenceStore Reopen()
    {
        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
        return store;
    }

    public static TheoryData<string, string> Texts() => new()
    {
        { "nul", "a\0b\0" },
        { "only nul", "\0" },
        { "lone high surrogate", "x\uD83Dy" },
        { "lone low surrogate", "x\uDE00y" },
        { "high at the end", "end\uD800" },
        { "low at the start", "\uDFFFstart" },
        { "pair reversed", "\uDE00\uD83D" },
        { "whole pair", "\uD83D\uDE00" },
        { "turkish", "İıŞşĞğÇçÖöÜü" },
        { "empty", "" },
        { "noncharacters", "\uFFFE\uFFFF\uFEFF" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_comes_back_unchanged_after_a_flush_and_a_reopen(string label, string text)
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        store.SetString("value", text);
        store.SetString(text, label); // as a key too
        store.Flush();

        var reopened = Reopen();
        Assert.Equal(text, reopened.GetString("value"));
        Assert.Equal(label, reopened.GetString(text));
    }

    [Fact]
    public void Ints_and_strings_under_one_key_replace_each_other_and_persist()
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        Assert.Equal("five", store.GetString("k"));
        // Reading a key as the other type returns the caller's fallback; the stored text is not
        // parsed.
        Assert.Equal(-1, store.GetInt("k", -1));
        store.SetString("m", "text");
        store.SetInt("m", int.MinValue);
        store.Flush();

        var reopened = Reopen();
        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(int.MinValue, reopened.GetInt("m"));
        Assert.Equal("fallback", reopened.GetString("m", "fallback"));
        // Four writes to two keys leave two entries: the new type replaces the old value instead
        // of sitting beside it.
        Assert.Equal(2, reopened.Entries().Count);
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_persist()
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.SetInt("c", 3);
        store.Flush();
        store.DeleteKey("b");
        store.Flush();

        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(1, afterDelete.GetInt("a"));
        Assert.Equal(3, afterDelete.GetInt("c"));

        // The .prev file still holds "a" and "c" after this save. The reopen must accept the empty
        // store as a valid state and not fall back to that file.
        afterDelete.DeleteAll();
        afterDelete.Flush();
        Assert.Empty(Reopen().Entries());
    }

    [Fact]
    public void End_of_frame_writes_reach_the_disk_and_keep_the_previous_generation()
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("counter", i);
            store.FlushIfDirty(); // what the engine does every frame; the writer may coalesce these
        }
        store.Flush();
        Assert.Equal(50, Reopen().GetInt("counter"));

        // How many of the 50 frames reached the disk is open, so what .prev holds at this point is
        // not certain. One more change with its own flush settles it: the store moves to 51 and
        // the 50 becomes the previous generation.
        store.SetInt("counter", 51);
        store.Flush();
        Assert.Equal(51, Reopen().GetInt("counter"));

        // The generation before the last write stays beside the store.
        var previous = PreferenceStore.Open(StoreFile + ".prev", new EngineLog());
        Assert.Equal(50, previous.GetInt("counter"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_end_of_a_frame_alone_saves_what_the_frame_changed()
    {
        // No flush, no clean exit: a run killed after this frame must still find the value on disk.
        using var game = new TestGame(new() { DataDirectory = _folder.Path });
        game.Engine.Preferences.SetInt("counter", 7);
        game.Step();

        // The frame's save runs in the background, so the test polls for up to 20 seconds. It
        // polls through read-only opens, which leave the running engine's files untouched,
        // including a .tmp file it may be writing. On timeout the loop simply ends and the
        // assertion after it fails.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (ReadOnly().GetInt("counter") != 7 && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Equal(7, ReadOnly().GetInt("counter"));
    }

    private PreferenceStore ReadOnly() => PreferenceStore.OpenReadOnly(StoreFile, new EngineLog());

    [Fact]
    public void Nothing_changed_means_nothing_written()
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        store.SetInt("a", 1);
        store.Flush();
        var written = File.GetLastWriteTimeUtc(StoreFile);
        var bytes = File.ReadAllBytes(StoreFile);

        store.SetInt("a", 1); // the same value again is no change
        store.FlushIfDirty();
        store.Flush();
        Assert.Empty(_log.Entries);

        // Three checks, because each alone could miss a save: the bytes would be equal after a
        // rewrite, and the timestamp could be too if the clock is coarse. A second save would also
        // have left a .prev file, whatever the clock says.
        Assert.Equal(bytes, File.ReadAllBytes(StoreFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(StoreFile));
        Assert.False(File.Exists(StoreFile + ".prev"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_the_failure_and_keeps_its_entries()
    {
        // A plain file where the store's folder should be: every write fails.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var store = PreferenceStore.Open(Path.Combine(blocker, PreferenceStore.FileName), _log);
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();

        // The 2 was set after the first flush had failed, so a failure neither drops entries nor
        // stops the store from taking further changes.
        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal(SaveProblemKind.PathBlocked, store.SaveProblem?.Kind);
        var errors = _log.Errors();
        Assert.Single(errors); // once per run of failures, not once per attempt
        Assert.Contains(Path.Combine(blocker, PreferenceStore.FileName), errors[0]);
    }

    [Theory]
    [InlineData(1)]  // the first write of a run already past the writer's first buffer
    [InlineData(3)]  // grown over small saves
    public void A_store_past_the_writers_first_buffer_is_saved(int saves)
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        // Runs saves - 1 times: not at all for 1, so the large state is the first thing written,
        // and twice for 3, so the writer has already handled two small files.
        for (int i = 1; i < saves; i++)
        {
            store.SetInt("counter", i);
            store.Flush();
        }
        for (int i = 0; i < 40; i++) store.SetString("skin " + i, new string('x', 100)); // some 8 KB
        store.Flush();

        Assert.Null(store.SaveProblem);
        Assert.Equal(new string('x', 100), Reopen().GetString("skin 39"));
    }

    [Fact]
    public void A_data_folder_removed_during_the_run_is_made_again_at_the_next_save()
    {
        var folder = _folder.File("data");
        var store = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), _log);
        store.SetInt("a", 1);
        store.Flush();
        // Takes the .prev file away along with the store, so the next save must recreate the
        // folder and manage with no earlier generation to keep.
        Directory.Delete(folder, recursive: true);

        store.SetInt("a", 2);
        store.Flush();

        Assert.Null(store.SaveProblem);
        Assert.Equal(2, PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), new EngineLog()).GetInt("a"));
    }

    [Fact]
    public void Saving_frame_after_frame_allocates_nothing_on_the_main_thread_once_warm()
    {
        var store = PreferenceStore.Open(StoreFile, _log);
        for (int i = 0; i < 20; i++) store.SetString("key " + i, "value " + i);
        long allocated = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Counts this thread's allocations only, so whatever the writer thread allocates is
            // left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The value differs in each frame, so each one has something to save; a repeated value
            // would be no change and the measurement would cover nothing.
            store.SetInt("counter", frame);
            store.FlushIfDirty(); // the end of the frame: a copy handed to the writer
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Frames 0 to 9 are warm-up; 10 to 59 are measured, and a single allocation in those
            // 50 frames fails the test.
            if (frame >= 10) allocated += after - before; // the first saves fill the writer's pool
            store.Flush(); // nothing new: waits for the writer, so each frame's copy is back in the pool
        }
        Assert.Equal(0, allocated);
        Assert.Equal(59, Reopen().GetInt("counter"));
    }

    [Fact]
    public void The_in_memory_store_writes_no_file()
    {
        var store = PreferenceStore.InMemory(_log);
        store.SetString("a", "b");
        store.FlushIfDirty();
        store.Flush();
        // A store without a file has a null FilePath, and both kinds of flush must pass quietly
        // with nowhere to write.
        Assert.Null(store.FilePath);
        Assert.Equal("b", store.GetString("a"));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }
}
