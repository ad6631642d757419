using System.Text.Json;
using Updraft.Desktop;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Reliability;

/// <summary>A run ends cleanly however it is ended: a signal saves and exits 0; a fault is logged with its stack, saves and exits 70.</summary>
public sealed class CleanEndTests : IDisposable
{
    private readonly TempFolder _folder = new("updraft-end-");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private bool Held() => GameProcess.HoldsLock(Dir);

    private void EarlierProgress()
    {
        using var host = TestGames.Create(new() { DataDirectory = Dir });
        PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(1), 5);
        host.Step(2);
    }

    /// <summary>The save on disk as a fresh start reads it.</summary>
    private static int Saved(string dir, string key)
    {
        using var host = TestGames.Create(new() { DataDirectory = dir });
        return PlayerPrefsHandler.GetInt(key);
    }

    private static bool DumpShows(string dir, string fragment)
    {
        var output = new StringWriter();
        SaveDump.Run(dir, ContentFolder.ShippedRoot, output, TextWriter.Null);
        return output.ToString().Contains(fragment, StringComparison.Ordinal);
    }

    public static TheoryData<int> EndingSignals => new() { Signals.SIGTERM, Signals.SIGINT, Signals.SIGHUP };

    [Theory]
    [MemberData(nameof(EndingSignals))]
    public void A_signal_saves_the_last_state_lets_the_lock_go_and_exits_0(int signal)
    {
        EarlierProgress();
        using var game = GameProcess.Start("--headless", "--autoplay", "--scene", "Game", "--chapter", "2", "--frames", "2000000000", "--data-dir", Dir);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !game.Process.HasExited && !Held()) Thread.Sleep(50);
        Assert.True(Held(), $"the run never took the folder: {game.Errors}");
        // the bot plays until the run has saved a level of chapter 2 (read as the save dump reads, beside the run)
        while (DateTime.UtcNow < deadline && !game.Process.HasExited && !DumpShows(Dir, "Chapter2HighestLevelCompleted = ")) Thread.Sleep(50);
        Assert.True(DumpShows(Dir, "Chapter2HighestLevelCompleted = "), $"the run saved no level: {game.Errors}");

        Signals.Send(game.Process, signal);
        Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(30)));
        Assert.Equal("", game.Errors); // no stack, no warning
        var summary = JsonDocument.Parse(Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.False(Held()); // the lock went with the run

        // the save is the run's last state: the levels it reports, and the earlier progress
        int level = summary.GetProperty("level").GetInt32();
        bool ended = summary.TryGetProperty("chapterEnded", out var end) && end.GetBoolean();
        int highest = Saved(Dir, SaveKeys.ChapterHighestLevelCompleted(2));
        int expected = ended ? level : level - 1; // the level it started was the one after the highest it completed
        if (summary.GetProperty("deaths").GetInt32() == 0) Assert.Equal(expected, highest);
        else Assert.True(highest >= expected, $"saved {highest}, the run reached {level}"); // a death starts again from level 1
        Assert.Equal(ended ? 3 : 2, Saved(Dir, SaveKeys.CurrentChapter));
        Assert.Equal(5, Saved(Dir, SaveKeys.ChapterHighestLevelCompleted(1)));
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp"));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("load")]
    [InlineData("save")]
    public void A_fault_logs_its_stack_saves_the_newest_state_and_exits_70_with_one_line(string point)
    {
        EarlierProgress();
        using var game = GameProcess.Start("--headless", "--scene", "Game", "--chapter", "2", "--frames", "600", "--dev-fault", point, "--data-dir", Dir);
        Assert.Equal(FaultReport.ExitCode, game.Finish(TimeSpan.FromSeconds(60)));

        var log = Path.Combine(Dir, LogFileSink.FileName);
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("updraft: something went wrong", line);
        Assert.Contains(log, line);
        Assert.DoesNotContain("   at ", game.Errors); // the stack is for the log, not the player
        Assert.Equal("", game.Output); // no summary: the run did not end as asked
        var logged = File.ReadAllText(log);
        Assert.Contains($"the fault asked for at the {point} point", logged);
        Assert.Contains("at Updraft.Platform.Engine.RaiseDevFaultAt", logged);
        Assert.False(Held());

        Assert.Equal(2, Saved(Dir, SaveKeys.CurrentChapter)); // this run's choice, made before the fault
        Assert.Equal(5, Saved(Dir, SaveKeys.ChapterHighestLevelCompleted(1)));
    }

    [Fact]
    public void A_fault_before_the_engine_is_made_still_reaches_the_log_and_names_it()
    {
        var options = new Updraft.Platform.EngineOptions { DataDirectory = Dir };
        var terminal = new StringWriter();
        FaultReport report;
        try { throw new InvalidOperationException("the content could not be read"); }
        catch (InvalidOperationException fault) { report = FaultReport.Record(fault, null, options, terminal); }

        var log = Path.Combine(Dir, LogFileSink.FileName);
        Assert.Equal(new[] { log }, report.Files);
        Assert.Equal(report.TerminalLine + Environment.NewLine, terminal.ToString());
        Assert.Contains("InvalidOperationException: the content could not be read", report.TerminalLine);
        Assert.Contains(nameof(A_fault_before_the_engine_is_made_still_reaches_the_log_and_names_it), File.ReadAllText(log)); // the stack
    }

    [Fact]
    public void A_fault_in_a_run_without_the_folder_writes_nothing_there_and_says_so()
    {
        var options = new Updraft.Platform.EngineOptions { DataDirectory = Dir, DataFolderUnwritable = new SaveProblem(SaveProblemKind.NoPermission, "read-only") };
        var terminal = new StringWriter();
        var report = FaultReport.Record(new InvalidOperationException("boom"), null, options, terminal);
        Assert.Empty(report.Files);
        Assert.Contains("no error log could be written", report.TerminalLine);
        Assert.Empty(Directory.GetFileSystemEntries(Dir));
    }
}
