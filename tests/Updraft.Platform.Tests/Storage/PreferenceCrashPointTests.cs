using Updraft.Platform.Storage;
using Xunit.Abstractions;

namespace Updraft.Platform.Tests.Storage;

/// <summary>
/// A power cut after any step of a run of saves: every disk it could leave (unflushed bytes lost or
/// torn, unflushed renames, links and removals kept or lost) opens with the last saved generation or
/// a newer one, never an older one and never empty once something was saved.
/// </summary>
public sealed class PreferenceCrashPointTests(ITestOutputHelper output)
{
    private const string Folder = "/data";
    private const string File = Folder + "/" + PreferenceStore.FileName;

    private sealed record Save(int FirstOperation, int EndOperation, bool Saved, string State);

    private static string StateOf(PreferenceStore store) =>
        string.Join("\n", store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.StringValue}{e.IntValue}"));

    [Fact]
    public void A_power_cut_at_every_step_of_a_run_of_saves_leaves_the_last_saved_generation_or_a_newer_one()
    {
        var disk = new PowerCutFileSystem(Folder);
        var store = PreferenceStore.Open(File, new EngineLog(), disk);
        disk.StartRecording();
        var saves = new List<Save>();
        void Saving(Action change, bool folderFlushFails = false)
        {
            change();
            int first = disk.Operations.Count;
            disk.FailingFolderFlushes = folderFlushFails ? 1 : 0;
            store.Flush();
            saves.Add(new Save(first, disk.Operations.Count, store.SaveProblem is null, StateOf(store)));
        }

        Saving(() => store.SetInt("level", 1)); // the first save: nothing to keep as the previous generation
        Saving(() => { store.SetInt("level", 2); store.SetString("name", "Ada"); });
        Saving(() =>
        {
            // past the writer's first buffer
            for (int i = 0; i < 40; i++) store.SetString($"skin{i}", new string((char)('a' + i % 26), 100));
        });
        Saving(() => store.SetInt("level", 4), folderFlushFails: true);
        Saving(() => store.SetInt("level", 5)); // the failed save tried again, with one more change
        Saving(() => { store.DeleteKey("name"); store.SetInt("level", 6); });

        Assert.Equal([true, true, true, false, true, true], saves.Select(s => s.Saved));

        int disksOpened = 0;
        for (int point = 0; point < disk.CrashPoints.Count; point++)
        {
            // The generation last saved before the cut, and every one begun since, may be what opens.
            var saved = saves.LastOrDefault(s => s.Saved && s.EndOperation <= point);
            var allowed = saves.Where(s => s.FirstOperation < point && (saved is null || s.FirstOperation >= saved.FirstOperation))
                .Select(s => s.State).Append(saved?.State ?? "").ToHashSet();
            foreach (var cut in disk.CrashPoints[point])
            {
                disksOpened++;
                var after = new PowerCutFileSystem(Folder, cut.Files);
                var log = new EngineLog();
                var reopened = PreferenceStore.Open(File, log, after);
                string state = StateOf(reopened);
                Assert.True(allowed.Contains(state),
                    $"a power cut after {point} steps ({string.Join(", ", disk.Operations.Take(point))}) left [{string.Join(", ", cut.Files.Keys.Select(Path.GetFileName))}], " +
                    $"which opens as\n{state}\nnot as the last saved generation or a newer one; the log: {string.Join(" / ", log.Entries.Select(e => e.Message))}");

                // What it opened with is what the next start finds too, once the recovery is written back.
                reopened.Flush();
                Assert.Null(reopened.SaveProblem);
                Assert.Equal(state, StateOf(PreferenceStore.Open(File, new EngineLog(), new PowerCutFileSystem(Folder, after.Flushed.Files))));
            }
        }

        output.WriteLine($"{disk.CrashPoints.Count} crash points over {saves.Count} saves ({disk.Operations.Count} file operations), {disksOpened} disks a power cut could leave, each opened");
        Assert.True(disk.CrashPoints.Count > saves.Count * 4, $"only {disk.CrashPoints.Count} crash points were visited");
    }

    [Fact]
    public void A_failed_folder_flush_fails_the_save_and_the_save_is_tried_again_until_it_holds()
    {
        var disk = new PowerCutFileSystem(Folder);
        var log = new EngineLog();
        var store = PreferenceStore.Open(File, log, disk);
        store.SetInt("level", 1);
        store.Flush();

        disk.FailingFolderFlushes = 1;
        store.SetInt("level", 2);
        store.Flush();
        Assert.Equal(SaveProblemKind.Other, store.SaveProblem?.Kind);
        Assert.Contains(log.Errors(), e => e.Contains("could not be flushed") && e.Contains("kept in memory"));

        // Tried again by the frames after the back-off, with nothing new set and no flush.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (store.SaveProblem is not null && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
            store.FlushIfDirty();
        }
        Assert.Null(store.SaveProblem);
        Assert.Contains(log.Entries, e => e.Message.Contains("saved to") && e.Message.Contains("again"));
        Assert.Equal(2, PreferenceStore.Open(File, new EngineLog(), new PowerCutFileSystem(Folder, disk.Flushed.Files)).GetInt("level"));

        // Once it holds, the back-off is over: frames with nothing new write nothing, past the time
        // the failed save's retry was due.
        int written = disk.Operations.Count;
        Thread.Sleep(1200);
        for (int i = 0; i < 3; i++) store.FlushIfDirty();
        store.Flush();
        Assert.Equal(written, disk.Operations.Count);
    }
}
