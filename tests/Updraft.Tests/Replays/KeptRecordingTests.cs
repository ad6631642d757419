using System.Text.Json;
using Updraft.Desktop;
using Updraft.Desktop.Replays;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Tests.Reliability;
using Updraft.Tests.Support;

namespace Updraft.Tests.Replays;

/// <summary>The recording a window run keeps in memory, saved as F9 (and the error screen) save it.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class KeptRecordingTests
{
    /// <summary>
    /// A bot run longer than what is kept: the saved recording ends at the last frame kept, and
    /// replayed on its own (from the run's seed, save and clock) it goes exactly the recorded way.
    /// </summary>
    [Fact]
    public void A_kept_recording_saved_past_its_bound_replays_on_its_own_exactly_as_it_was_played()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        var kept = RecordSession.KeptInMemory(maxFrames: 700);
        var options = new LaunchOptions { Headless = true, Scene = "Game", Chapter = 2, Autoplay = true, Frames = 900, DataDir = data, Session = kept };
        var engineOptions = new EngineOptions { DataDirectory = data, ScreenWidth = 1080, ScreenHeight = 1920, Seed = RecordSession.SeedFor(null) };
        var output = Console.Out;
        try
        {
            Console.SetOut(TextWriter.Null);
            Assert.Equal(0, Launcher.RunHeadless(options, engineOptions));
        }
        finally { Console.SetOut(output); }

        var path = ReplayKeeper.SaveNow(kept.Snapshot()!, data, new DateTime(2026, 3, 5, 9, 30, 12), log: null);
        Assert.Equal(Path.Combine(data, "replays", "Updraft 2026-03-05 09-30-12.rec"), path);
        Assert.Equal(Path.Combine(data, "replays", "Updraft 2026-03-05 09-30-12 (2).rec"), ReplayKeeper.SaveNow(kept.Snapshot()!, data, new DateTime(2026, 3, 5, 9, 30, 12), log: null));

        using var game = GameProcess.Start("--headless", "--replay", path!, "--data-dir", Path.Combine(dir.Path, "other"));
        Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(90)));
        var line = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        var summary = JsonDocument.Parse(line).RootElement;
        Assert.True(summary.GetProperty("matchesRecording").GetBoolean(), game.Errors);
        Assert.Equal(700, summary.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// A fault that stops the run: the report saves the run's recording beside the error log and names
    /// it with the log; replayed, the recording comes to the same fault.
    /// </summary>
    [Fact]
    public void A_fault_report_saves_the_recording_beside_the_error_log_and_the_recording_comes_to_the_same_fault()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        ReplayKeeper.AttachToFaultReports();
        var kept = RecordSession.KeptInMemory();
        var options = new LaunchOptions { Headless = true, Scene = "Game", Chapter = 1, Autoplay = true, Frames = 300, DataDir = data, Session = kept, DevFault = DevFaultPoint.Update };
        var engineOptions = new EngineOptions { DataDirectory = data, ScreenWidth = 1080, ScreenHeight = 1920, Seed = RecordSession.SeedFor(null), DevFault = DevFaultPoint.Update };
        var (output, errors) = (Console.Out, Console.Error);
        var terminal = new StringWriter();
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(terminal);
            Assert.Equal(FaultReport.ExitCode, Launcher.RunHeadless(options, engineOptions));
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }

        var saved = Assert.Single(Directory.GetFiles(data, "Updraft error *.rec"));
        Assert.Contains("updraft.log", terminal.ToString()); // the terminal names the log; the calm screen lists both

        using var game = GameProcess.Start("--headless", "--replay", saved, "--data-dir", Path.Combine(dir.Path, "other"));
        Assert.Equal(FaultReport.ExitCode, game.Finish(TimeSpan.FromSeconds(90)));
        Assert.Contains("something went wrong (DevFaultException", game.Errors);
    }
}
