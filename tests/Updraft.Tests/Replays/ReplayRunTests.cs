/*
 * Launches the game through GameProcess, records a headless run to a temporary folder and plays
 * the recording back, judging it by exit code, output and the files left behind. Run carries one
 * process from start to exit, and Summary picks the JSON result out of its output. Recording comes
 * first in both tests, because the replay reads the file which that earlier process wrote.
 */
using System.Text.Json;
using Updraft.Platform.Replay;
using Updraft.Tests.Reliability;

namespace Updraft.Tests.Replays;

/// <summary>Runs recorded with --record and played back with --replay, as a player or a tester starts them.</summary>
public sealed class ReplayRunTests
{
    /// <summary>
    /// Applies to one process at a time, so a test that starts two may take up to twice this.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        using var game = GameProcess.Start(args);
        int status = game.Finish(Limit);
        return (status, game.Output, game.Errors);
    }

    /// <summary>
    /// Takes the last line that starts with '{', so other output before it does no harm; with no
    /// such line, Last throws and the test fails. Clone detaches the element from its JsonDocument.
    /// </summary>
    private static JsonElement Summary(string output)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    [Theory]
    [InlineData("Game", "--chapter", "2")]
    [InlineData("Tutorial", "--lang", "tr-TR")]
    public void A_recorded_bot_run_replays_to_the_same_summary_and_movement_and_leaves_the_players_save_alone(string scene, string option, string value)
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        var file = Path.Combine(dir.Path, "run.rec");
        var recorded = Run("--headless", "--scene", scene, option, value, "--autoplay", "--seconds", "25", "--data-dir", data, "--record", file);
        Assert.Equal(0, recorded.Status);
        var prefs = Path.Combine(data, "prefs.dat");
        // Read between the two runs: the replay is given the same data folder, so a write to it
        // would show in the comparison below.
        var saveBefore = File.ReadAllBytes(prefs);

        var replayed = Run("--headless", "--replay", file, "--data-dir", data);
        Assert.Equal(0, replayed.Status);
        var a = Summary(recorded.Output);
        var b = Summary(replayed.Output);
        // The replay's error text becomes the assertion message, so a mismatch explains itself in
        // the test report.
        Assert.True(b.GetProperty("matchesRecording").GetBoolean(), replayed.Errors);
        Assert.Equal(a.GetProperty("runHash").GetString(), b.GetProperty("runHash").GetString());
        Assert.Equal(a.GetProperty("frames").GetInt32(), b.GetProperty("frames").GetInt32());
        Assert.Equal(saveBefore, File.ReadAllBytes(prefs)); // the replay ran on a scratch folder
        Assert.True(new FileInfo(file).Length < 64 * 1024, "25 s of a bot's play fits in well under 64 KB");
    }

    [Fact]
    public void A_recording_made_with_other_content_or_by_a_later_format_or_damaged_is_refused_with_one_line_and_exit_2()
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "run.rec");
        Assert.Equal(0, Run("--headless", "--scene", "MainMenu", "--frames", "30", "--data-dir", Path.Combine(dir.Path, "d"), "--record", file).Status);
        var good = ReplayFile.ReadFile(file, out var problem)!;
        Assert.Null(problem);

        // Only the loaded copy changes, and it is written to another path. run.rec stays intact,
        // because the other two bad files are made from its bytes.
        good.Start["contentHash"] = "0123456789abcdef";
        var foreign = Path.Combine(dir.Path, "foreign.rec");
        good.WriteFile(foreign);
        var later = Path.Combine(dir.Path, "later.rec");
        var bytes = File.ReadAllBytes(file);
        bytes[15] = 9; // the format number
        File.WriteAllBytes(later, bytes);
        var cut = Path.Combine(dir.Path, "cut.rec");
        // Drops the last 40 bytes, so the beginning is still that of a good recording and only the
        // end is missing.
        File.WriteAllBytes(cut, File.ReadAllBytes(file)[..^40]);

        foreach (var (path, says) in new[] { (foreign, "other game content"), (later, "later Updraft"), (cut, "damaged") })
        {
            var (status, output, errors) = Run("--headless", "--replay", path);
            Assert.Equal(2, status);
            // Empty entries are removed so that the closing line break does not count as a second
            // line.
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(says, lines[0]);
            Assert.StartsWith("updraft: --replay: ", lines[0]);
            Assert.Equal("", output.Trim());
        }
    }
}
