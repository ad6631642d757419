using System.Text.Json;
using Updraft.Desktop;
using Updraft.Desktop.Replays;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Tests.Reliability;
using Updraft.Tests.Support;

namespace Updraft.Tests.Replays;

/// <summary>The attempts a window run keeps in memory, saved as F9 (and the error screen) save them.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class KeptRecordingTests
{
    private static int RunKept(AttemptKeeper keeper, string data, int chapter, int frames, DevFaultPoint? fault = null, TextWriter? errors = null, int? seed = null, string? levelFile = null)
    {
        var options = new LaunchOptions { Headless = true, Scene = "Game", Chapter = chapter, Autoplay = true, Frames = frames, DataDir = data, Session = keeper, DevFault = fault, LevelFile = levelFile };
        var engineOptions = new EngineOptions { DataDirectory = data, ScreenWidth = 1080, ScreenHeight = 1920, Seed = seed ?? RecordSession.SeedFor(null), DevFault = fault };
        var (output, error) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(TextWriter.Null);
            if (errors is not null) Console.SetError(errors);
            return Launcher.RunHeadless(options, engineOptions);
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
    }

    private static JsonElement Replay(string path, string scratch)
    {
        using var game = GameProcess.Start("--headless", "--replay", path, "--data-dir", scratch);
        Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(120)));
        var line = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        var summary = JsonDocument.Parse(line).RootElement.Clone();
        Assert.True(summary.GetProperty("matchesRecording").GetBoolean(), $"{Path.GetFileName(path)}: {game.Errors}");
        return summary;
    }

    /// <summary>
    /// The bot plays the shuffled chapter with deaths and restarts (interstitials and ads that fail
    /// to fill on the way). Only the last attempts are kept, each to its bound; saved one file each,
    /// every one replays alone, from its own start, to exactly the summary and movement its attempt had.
    /// </summary>
    [Fact]
    public void Each_kept_attempt_saved_on_its_own_replays_alone_exactly_as_it_was_played()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        var keeper = new AttemptKeeper(kept: 3, maxFrames: 700);
        Assert.Equal(0, RunKept(keeper, data, chapter: 3, frames: 5400, seed: 2)); // two deaths and restarts on the way

        var engine = keeper.Engine!;
        int deaths = Updraft.Gameplay.RunSummary.DeathsOf(engine.Stats);
        Assert.True(deaths >= 2, $"only {deaths} deaths: too few attempts to keep");
        var kept = keeper.NewestFirst();
        Assert.Equal(3, kept.Count); // the ring: the current attempt and the two before it
        Assert.All(kept, a => Assert.InRange(a.FrameCount, 1, 700));
        Assert.Contains(kept, a => a.FrameCount == 700); // a long one stops at its bound

        var files = ReplayKeeper.ToSave(keeper)!;
        var names = new HashSet<string>();
        var summaries = new List<JsonElement>();
        for (int i = 0; i < files.Count; i++)
        {
            var path = ReplayKeeper.SaveNow(files[i].File, data, files[i].BeganAt, log: null, files[i].Label)!;
            Assert.Matches(@"^Updraft \d{4}-\d\d-\d\d \d\d-\d\d-\d\d chapter 3 level \d+( \(\d+\))?\.rec$", Path.GetFileName(path));
            Assert.True(names.Add(path));
            summaries.Add(Replay(path, Path.Combine(dir.Path, "replay" + i)));
        }
        // each went on from where the one before it ended: the run's frames and deaths count on
        for (int i = 1; i < summaries.Count; i++)
        {
            Assert.True(summaries[i - 1].GetProperty("frames").GetInt32() > summaries[i].GetProperty("frames").GetInt32());
            Assert.True(summaries[i - 1].GetProperty("deaths").GetInt32() >= summaries[i].GetProperty("deaths").GetInt32());
        }
    }

    /// <summary>A fault that stops the run: the report saves the current attempt beside the error log; replayed, it comes to the same fault.</summary>
    [Fact]
    public void A_fault_report_saves_the_current_attempt_beside_the_error_log_and_it_comes_to_the_same_fault()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        ReplayKeeper.AttachToFaultReports();
        var terminal = new StringWriter();
        Assert.Equal(FaultReport.ExitCode, RunKept(new AttemptKeeper(), data, chapter: 1, frames: 300, DevFaultPoint.Update, terminal));

        var saved = Assert.Single(Directory.GetFiles(data, "Updraft error *.rec"));
        Assert.Contains("updraft.log", terminal.ToString()); // the terminal names the log; the calm screen lists both

        using var game = GameProcess.Start("--headless", "--replay", saved, "--data-dir", Path.Combine(dir.Path, "other"));
        Assert.Equal(FaultReport.ExitCode, game.Finish(TimeSpan.FromSeconds(90)));
        Assert.Contains("something went wrong (DevFaultException", game.Errors);
    }

    /// <summary>An attempt's start that names where the engine stood in a way no run stands is refused with one reason, before any engine is made.</summary>
    [Fact]
    public void An_attempt_start_no_run_could_have_is_refused_with_one_reason()
    {
        using var dir = new TempFolder();
        var keeper = new AttemptKeeper();
        Assert.Equal(0, RunKept(keeper, Path.Combine(dir.Path, "data"), chapter: 1, frames: 120, seed: 4));
        var good = keeper.CurrentRecording()!;
        Assert.NotNull(AttemptStart.Read(good, out var none));
        Assert.Null(none);

        var cases = new (string Key, string Value, string Says)[]
        {
            (ReplayStart.EngineTime, "1 2 3", "seven numbers"),
            (ReplayStart.EngineTime, "1 2 3 4 5 7 1", "makes no sense"), // a whole step and more still owed
            (ReplayStart.EngineTime, "1 2 NaN 4 5 0 1", "no time"),
            (ReplayStart.Stats, "{\"deaths\":[1]}", "neither a number"),
            (ReplayStart.LogCounts, "-1 0", "no count"),
            (ReplayStart.Ads, "{\"running\":true,\"flags\":[true],\"videoBackoff\":1,\"interstitialBackoff\":1}", "not seven"),
            (ReplayStart.Ads, good.Start[ReplayStart.Ads].Replace("\"videoBackoff\":1", "\"videoBackoff\":1e9", StringComparison.Ordinal), "ads"),
            (ReplayStart.Input, "{\"steer\":3,\"focus\":true,\"modifiers\":0,\"touches\":[]}", "steer"),
            (ReplayStart.Input, "{\"steer\":0,\"focus\":true,\"modifiers\":0,\"touches\":[[99,0,1,0,0,0,0,0,0]]}", "finger"),
            (ReplayStart.Input, "{\"steer\":0,\"focus\":true,\"modifiers\":0,\"touches\":[[0,0,1,1e30,0,0,0,0,0]]}", "off any screen"),
        };
        foreach (var (key, value, says) in cases)
        {
            var bad = keeper.CurrentRecording()!;
            bad.Start[key] = value;
            Assert.Null(AttemptStart.Read(bad, out var problem));
            Assert.Contains(says, problem);
            Assert.StartsWith("its attempt's start is not one the game makes", problem);
            Assert.DoesNotContain("\n", problem);
        }
    }

    /// <summary>A level played from a file is part of its attempts' starts: their replays play that very level, apart from progress.</summary>
    [Fact]
    public void An_attempt_at_a_level_from_a_file_replays_that_level()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        var level = Path.Combine(dir.Path, "my level.json");
        File.WriteAllText(level, Workshop.ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json"));
        var keeper = new AttemptKeeper();
        Assert.Equal(0, RunKept(keeper, data, chapter: 1, frames: 900, seed: 5, levelFile: level));
        File.Delete(level); // the recording holds the level itself

        var path = ReplayKeeper.SaveNow(keeper.CurrentRecording()!, data, new DateTime(2026, 3, 5, 9, 30, 12), log: null)!;
        var summary = Replay(path, Path.Combine(dir.Path, "replay"));
        Assert.True(summary.GetProperty("level").GetInt32() >= 1);
    }
}
