using System.Text.Json;
using Updraft.Tests.Reliability;

namespace Updraft.Tests.Replays;

/// <summary>
/// Runs of real play, recorded in a window with a person-like finger (tools/replays/record_test_runs.sh),
/// replayed headless: each must come to its recorded summary and move exactly as it did. A change that
/// alters how the game moves fails them; when that is meant, record them again with that script.
/// </summary>
public sealed class RecordedPlayTests
{
    public static TheoryData<string> Recordings()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(TestFiles.RepositoryRoot(), "tests", "Updraft.Tests", "Replays", "Recorded");
        foreach (var file in Directory.GetFiles(folder, "*.rec").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void There_are_recorded_runs_of_real_play() => Assert.True(Recordings().Count >= 3);

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recorded_run_of_real_play_replays_exactly(string name)
    {
        var file = Path.Combine(TestFiles.RepositoryRoot(), "tests", "Updraft.Tests", "Replays", "Recorded", name);
        // texts and pictures may change without moving anything: only the movement is judged here
        using var game = GameProcess.Start("--headless", "--replay", file, "--replay-any-content");
        Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(120)));
        var line = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
        var summary = JsonDocument.Parse(line).RootElement;
        Assert.True(summary.GetProperty("matchesRecording").GetBoolean(),
            $"{name} went another way than recorded; if the game is meant to move differently now, run tools/replays/record_test_runs.sh and commit the new recordings.\n{game.Errors}");
    }
}
