using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Platform.Content;
using Xunit.Abstractions;

namespace Updraft.Tests.Content;

/// <summary>
/// Every shipped level is clearable: the bot plays each one, started at that level in the real game
/// scene, on six seeds (each but the first its own frame rate, a ball coming in off-centre and the
/// moving obstacles met at another point of their round), and must get well into the next level
/// within three attempts on every seed; and every star is taken on at least one seed (the bot goes for
/// stars on its first attempt). The levels are shared among child processes, one per core (up to eight),
/// since the game's services reach one engine per process.
/// </summary>
public class LevelProofTests
{
    private static readonly string Seeds = string.Join(',', Enumerable.Range(1, Updraft.Autoplay.LevelTrial.Seeds));

    private readonly ITestOutputHelper _output;

    public LevelProofTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_bot_clears_every_shipped_level_within_three_attempts_on_every_seed()
    {
        var root = ContentLocator.Find();
        var levels = ProofRun.ShippedLevels(root);
        Assert.NotEmpty(levels);
        var watch = Stopwatch.StartNew();
        var results = ProofRun.RunShared(root, levels, Seeds);
        _output.WriteLine($"{results.Count} trials in {watch.Elapsed.TotalSeconds:0.0} s");

        var failures = new List<string>();
        foreach (var level in levels) failures.AddRange(Failures(level, ProofRun.Of(results, level)));
        // every star can be taken: the bot goes for stars on its first attempt, and each is taken on some seed
        var placed = results.SelectMany(r => Ids(r, "stars").Select(id => (Id: id, Level: $"{ProofRun.Int(r, "chapter")}:{ProofRun.Int(r, "level")}"))).Distinct();
        var taken = results.SelectMany(r => Ids(r, "taken")).ToHashSet();
        foreach (var (id, level) in placed.Where(p => !taken.Contains(p.Id)))
            failures.Add($"level {level}: star {id} was taken on none of the seeds {Seeds}");
        foreach (var chapter in results.GroupBy(r => ProofRun.Int(r, "chapter")).OrderBy(g => g.Key))
        {
            int first = chapter.Count(r => ProofRun.Int(r, "clearedAt") == 1);
            string what = chapter.Key == 0 ? "the tutorial" : $"chapter {chapter.Key}";
            _output.WriteLine($"{what}: cleared at the first attempt in {first} of {chapter.Count()} trials");
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static IEnumerable<int> Ids(JsonElement trial, string name) => trial.GetProperty(name).EnumerateArray().Select(e => e.GetInt32());

    /// <summary>Why the bot's trials of one level fail the proof: any seed not cleared, an error logged, or anything deadly undrawn.</summary>
    private static IEnumerable<string> Failures(string level, List<JsonElement> trials)
    {
        if (trials.Count == 0) yield return $"level {level}: no trial came back";
        foreach (var t in trials)
        {
            int seed = ProofRun.Int(t, "seed");
            if (ProofRun.Int(t, "clearedAt") == 0)
                yield return $"level {level}, seed {seed} ({ProofRun.Int(t, "fps")} fps): not cleared in {ProofRun.Attempts} attempts";
            if (ProofRun.Int(t, "errors") > 0) yield return $"level {level}, seed {seed}: {ProofRun.Int(t, "errors")} errors logged";
            if (ProofRun.Int(t, "unseen") > 0) yield return $"level {level}: {ProofRun.Int(t, "unseen")} things deadly but not drawn red, or drawn red and harmless";
        }
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("undrawn")]
    public void The_bot_proof_fails_on_a_level_no_one_can_clear_fairly(string fault)
    {
        using var content = ProofFixtures.ContentWithFirstLevel(fault);
        var run = ProofRun.Start(content.Root, ["1:1"], Seeds);
        var trials = run.Finish(ProofRun.Limit);
        Assert.NotEmpty(Failures("1:1", trials));
        Assert.All(trials, t => Assert.Equal(0, ProofRun.Int(t, "errors")));
        if (fault == "undrawn") Assert.Contains("has no red picture over it", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The chapter's levels joined as the game joins them, from its first level into the warp gate on
    /// seed 1; a death is continued from in place (as a rewarded video's continue does), and the run may
    /// take at most one death in three levels (three in a short chapter): the chain is playable and its
    /// end is reached, however hard the finale is meant to be in one go.
    /// </summary>
    [Fact]
    public void The_bot_plays_every_chapter_through_from_its_first_level_into_the_warp_gate()
    {
        var root = ContentLocator.Find();
        var chapters = ProofRun.ShippedLevels(root).Select(ProofRun.Split).Where(l => l.Chapter > 0)
            .GroupBy(l => l.Chapter).ToDictionary(g => g.Key, g => Math.Max(ProofRun.Attempts, g.Count() / 3));
        var runs = chapters.Select(c => ProofRun.Start(root, [$"{c.Key}:1"], "1", "--whole-chapter", "--attempts", c.Value.ToString(CultureInfo.InvariantCulture))).ToArray();
        var watch = Stopwatch.StartNew();
        var failures = new List<string>();
        foreach (var run in runs)
        {
            foreach (var t in run.Finish(ProofRun.Limit - watch.Elapsed))
            {
                int chapter = ProofRun.Int(t, "chapter");
                _output.WriteLine($"chapter {chapter}: {t}");
                if (ProofRun.Int(t, "clearedAt") == 0) failures.Add($"chapter {chapter}, seed 1: the warp gate was not reached before death {chapters[chapter]}");
                if (ProofRun.Int(t, "errors") > 0) failures.Add($"chapter {chapter}, seed 1: {ProofRun.Int(t, "errors")} errors logged");
            }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
