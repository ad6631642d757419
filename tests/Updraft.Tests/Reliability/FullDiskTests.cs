using System.Diagnostics;
using System.Text.Json;
using Updraft.Platform.Sdk;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Reliability;

/// <summary>A data folder on a tiny file system that fills up mid-run: nothing earned is lost, and nothing on disk is torn.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new("updraft-full-");
    private bool _mounted;

    private string Mount => _folder.Path;

    public void Dispose()
    {
        // Unmounting must come before the folder is deleted. The -l option detaches the mount even
        // if something still holds a file open there.
        if (_mounted) Run("umount", "-l", Mount);
        _folder.Dispose();
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // The error output is read to its end before waiting, since a child blocked on a full pipe
        // would never exit.
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: {errors}");
    }

    /// <summary>Writes a file until the disk refuses another byte; deleting it frees the disk again.</summary>
    private static string Fill(string folder)
    {
        var filler = Path.Combine(folder, "filler");
        // A buffer size of 1 turns FileStream's buffering off, so each write meets the disk's
        // limit at once.
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[512];
        try
        {
            while (true) fs.Write(block);
        }
        catch (IOException e) when (SaveProblem.IsDiskFull(e)) { }
        try
        {
            while (true) fs.Write(block, 0, 1); // the last bytes too: a short log line would still fit
        }
        catch (IOException e) when (SaveProblem.IsDiskFull(e)) { }
        return filler;
    }

    [RootOnlyFact]
    public void A_full_disk_keeps_the_newest_progress_in_memory_tells_the_player_and_saves_it_once_there_is_room()
    {
        Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Mount);
        _mounted = true;
        var data = Path.Combine(Mount, "data");
        using var game = TestGames.Create(new() { DataDirectory = data });
        var store = game.Engine.Preferences;
        var analytics = game.Engine.Sdk.Analytics;
        analytics.Initialize();
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        store.Flush();
        Assert.Null(store.SaveProblem);

        var filler = Fill(Mount);
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 3);
        PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(2), 5);
        for (int i = 0; i < 40; i++) analytics.RecordDesignEvent($"LogEvent:Chapter2:Level{i}:Completed");
        game.Step(5);
        store.Flush();
        analytics.Flush();

        // the save failed: the player is told, the newest state waits in memory, the old file is whole
        Assert.Equal(SaveProblemKind.DiskFull, store.SaveProblem?.Kind);
        Assert.StartsWith("Progress cannot be saved", new SaveNotice().Text(store));
        Assert.Equal(3, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        var onDisk = PreferenceStore.OpenReadOnly(Path.Combine(data, PreferenceStore.FileName), new Platform.EngineLog());
        Assert.Equal(2, ChapterIn(onDisk));
        Assert.Equal(1, Updraft.Save.SaveDump.Run(data, game.ContentRoot, TextWriter.Null, TextWriter.Null)); // the dump says it cannot be written
        // The error log's own writer says, once, on its thread, that the file cannot be written: let it
        // have said so before counting, or the count can move under the test.
        game.Engine.App.ErrorLog!.Flush();
        int errorsWhileFull = game.Log.ErrorCount;
        game.Log.Error("still logging while the disk is full");
        Assert.Equal(errorsWhileFull + 1, game.Log.ErrorCount);

        File.Delete(filler);
        store.Flush();
        analytics.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Null(new SaveNotice().Text(store));
        var saved = PreferenceStore.OpenReadOnly(Path.Combine(data, PreferenceStore.FileName), new Platform.EngineLog());
        Assert.Equal(3, ChapterIn(saved));

        // whole lines only, none lost for good once there was room again
        var lines = File.ReadAllLines(Path.Combine(data, AnalyticsSdk.FileName));
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        Assert.Equal(40, lines.Count(l => l.Contains(":Completed", StringComparison.Ordinal)));
        game.Engine.App.ErrorLog!.Flush();
        Assert.Contains("still logging while the disk is full", File.ReadAllText(Path.Combine(data, Platform.Services.LogFileSink.FileName)));
    }

    /// <summary>
    /// Keys and values are stored XOR-encoded, and the same call turns them back. Entries without a
    /// string value are skipped; 0 means no chapter was found, which differs from the expected 2
    /// and 3.
    /// </summary>
    private static int ChapterIn(PreferenceStore store)
    {
        foreach (var e in store.Entries())
        {
            if (e.StringValue is null || EncryptorDecryptor.XOREncryptDecrypt(e.Key) != SaveKeys.CurrentChapter) continue;
            return int.Parse(EncryptorDecryptor.XOREncryptDecrypt(e.StringValue), System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
