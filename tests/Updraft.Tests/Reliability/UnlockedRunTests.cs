/*
 * Checks a run that is told its data folder is unwritable, although the folder itself would accept
 * writes. An ordinary run first leaves progress and an error log, and the folder's bytes are
 * captured. The second run then changes a preference, records an event and logs an error, and the
 * bytes must still match.
 */
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Reliability;

/// <summary>A run that could not lock its data folder reads the progress there and writes nothing, however much it plays.</summary>
public sealed class UnlockedRunTests : IDisposable
{
    private readonly TempFolder _folder = new("updraft-unlocked-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Keyed by full path with the contents as value, so an added, deleted or altered file breaks
    /// equality.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void A_run_without_the_lock_reads_the_save_writes_nothing_even_to_a_writable_folder_and_says_why()
    {
        using (var earlier = TestGames.Create(new() { DataDirectory = _folder.Path }))
        {
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 3);
            earlier.Engine.Log.Error("an earlier run's line"); // the error log exists, so an append would show
            earlier.Step(2);
        }
        var before = Files();
        Assert.Contains(before.Keys, f => f.EndsWith(LogFileSink.FileName, StringComparison.Ordinal));

        var why = new SaveProblem(SaveProblemKind.NoPermission, $"the data folder {_folder.Path} cannot be written");
        using (var game = TestGames.Create(new() { DataDirectory = _folder.Path, DataFolderUnwritable = why }))
        {
            Assert.Equal(3, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter)); // the progress is there to play on
            game.Engine.Sdk.Analytics.Initialize();
            // Differs from the saved 3, so a write that slipped through would change the stored
            // bytes.
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
            game.Engine.Sdk.Analytics.RecordDesignEvent("LogEvent:Chapter1:Level1:Completed");
            game.Engine.Log.Error("a line this run may not write");
            game.Step(120);
            Assert.Same(why, game.Engine.Preferences.SaveProblem);
            Assert.Equal("Progress cannot be saved: the save folder is not writable", new SaveNotice().Text(game.Engine.Preferences));
            // Flushing by hand asks for the pending writes outright; the comparison waits until
            // the game is disposed, so writes at shutdown are caught too.
            game.Engine.Preferences.Flush();
            game.Engine.Sdk.Analytics.Flush();
        }
        Assert.Equal(before, Files());
    }
}
