using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Platform.Content;
using Xunit.Abstractions;

namespace Updraft.Tests.Content;

/// <summary>
/// Every shipped level is fair for people: the human model (it reads only the pictures on screen,
/// reacts 0.2 to 0.3 s late, moves its finger at a hand's speed and aims a little off) clears each
/// within three attempts on at least four of six seeds; and its death rate, the game's difficulty
/// figure (docs/content.md, `Updraft.LevelProof --difficulty`), rises from chapter to chapter, puts
/// the shuffled finale above the last level before it (and each of its levels above the chapter before
/// on the whole), and never drops within chapters 1 and 2 from a level to the one two after it.
/// </summary>
public class HumanProofTests
{
    /// <summary>The seeds of the difficulty figure; the first six are the ones each level must be cleared on.</summary>
    private static readonly string Seeds = string.Join(',', Enumerable.Range(1, 12));
    private const int ClearSeeds = Updraft.Autoplay.LevelTrial.Seeds, LeastCleared = Updraft.Autoplay.LevelTrial.HumanLeastCleared;

    private readonly ITestOutputHelper _output;

    public HumanProofTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_human_model_clears_every_level_and_finds_the_chapters_harder_in_turn()
    {
        var root = ContentLocator.Find();
        var watch = Stopwatch.StartNew();
        var (trials, rates) = Difficulty(root);
        _output.WriteLine($"{trials.Count} trials in {watch.Elapsed.TotalSeconds:0.0} s");

        var failures = new List<string>();
        foreach (var level in ProofRun.ShippedLevels(root)) failures.AddRange(Failures(level, ProofRun.Of(trials, level)));

        double Rate(int chapter, int level) => rates[(chapter, level)];
        var means = rates.Keys.Where(k => k.Chapter > 0).GroupBy(k => k.Chapter).OrderBy(g => g.Key)
            .ToDictionary(g => g.Key, g => g.Average(k => rates[k]));
        foreach (var (chapter, mean) in means) _output.WriteLine(string.Format(CultureInfo.InvariantCulture, "chapter {0}: mean death rate {1:0.000}", chapter, mean));
        foreach (var chapter in means.Keys.Where(c => means.ContainsKey(c - 1)))
            if (!(means[chapter] > means[chapter - 1]))
                failures.Add(string.Format(CultureInfo.InvariantCulture, "chapter {0} (mean {1:0.000}) is not harder than chapter {2} ({3:0.000})", chapter, means[chapter], chapter - 1, means[chapter - 1]));
        // the finale, played shuffled, is harder on the whole than the last level before it
        int finale = means.Keys.Max();
        if (means.ContainsKey(finale - 1))
        {
            var before = rates.Keys.Where(k => k.Chapter == finale - 1).Max();
            if (!(means[finale] > rates[before]))
                failures.Add(string.Format(CultureInfo.InvariantCulture, "chapter {0} (mean {1:0.000}) is not harder than {2}:{3} ({4:0.000}), the last level before it",
                    finale, means[finale], before.Chapter, before.Level, rates[before]));
            // played in any order, none of its levels is a breather easier than the chapter before on the whole
            foreach (var easy in rates.Keys.Where(k => k.Chapter == finale && rates[k] <= means[finale - 1]))
                failures.Add(string.Format(CultureInfo.InvariantCulture, "level {0}:{1} ({2:0.000}) is no harder than chapter {3} on the whole ({4:0.000})",
                    easy.Chapter, easy.Level, rates[easy], finale - 1, means[finale - 1]));
        }
        foreach (var (chapter, level) in rates.Keys.Where(k => k.Chapter is 1 or 2 && k.Level > 2))
            if (Rate(chapter, level) < Rate(chapter, level - 2))
                failures.Add(string.Format(CultureInfo.InvariantCulture, "level {0}:{1} ({2:0.000}) is easier than {0}:{3} ({4:0.000}), two before it",
                    chapter, level, Rate(chapter, level), level - 2, Rate(chapter, level - 2)));
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("undrawn")]
    public void The_human_proof_fails_on_a_level_no_one_can_clear_fairly(string fault)
    {
        using var content = ProofFixtures.ContentWithFirstLevel(fault);
        var run = ProofRun.Start(content.Root, ["1:1"], "1,2,3,4,5,6", "--human");
        var trials = run.Finish(ProofRun.Limit);
        Assert.NotEmpty(Failures("1:1", trials));
        Assert.All(trials, t => Assert.Equal(0, ProofRun.Int(t, "errors")));
        // and it fails by dying, not only by the drawing check: the model does not see what is not drawn
        Assert.True(trials.Count(t => ProofRun.Int(t, "clearedAt") > 0) < LeastCleared,
            "the human model got through " + string.Join(", ", trials.Select(t => t.GetRawText())));
    }

    /// <summary>Why the human model's trials of one level fail the proof: too few of the first six seeds cleared, an error logged, anything deadly undrawn.</summary>
    private static IEnumerable<string> Failures(string level, List<JsonElement> trials)
    {
        var six = trials.Where(t => ProofRun.Int(t, "seed") <= ClearSeeds).ToList();
        if (six.Count < ClearSeeds) yield return $"level {level}: {six.Count} of {ClearSeeds} trials came back";
        int cleared = six.Count(t => ProofRun.Int(t, "clearedAt") > 0);
        if (cleared < LeastCleared)
            yield return $"level {level}: the human model cleared it on {cleared} of {ClearSeeds} seeds in {ProofRun.Attempts} attempts (seeds {string.Join(", ", six.Where(t => ProofRun.Int(t, "clearedAt") == 0).Select(t => ProofRun.Int(t, "seed")))} failed)";
        foreach (var t in trials)
        {
            if (ProofRun.Int(t, "errors") > 0) yield return $"level {level}, seed {ProofRun.Int(t, "seed")}: {ProofRun.Int(t, "errors")} errors logged";
            if (ProofRun.Int(t, "unseen") > 0) yield return $"level {level}: {ProofRun.Int(t, "unseen")} things deadly but not drawn red, or drawn red and harmless";
        }
    }

    /// <summary>The difficulty command's trials and its rate per level.</summary>
    private static (List<JsonElement> Trials, Dictionary<(int Chapter, int Level), double> Rates) Difficulty(string root)
    {
        var run = ProofRun.Start(root, [], Seeds, "--difficulty", "--json");
        var lines = run.Finish(ProofRun.Limit);
        var trials = lines.Where(l => !l.TryGetProperty("rate", out _)).ToList();
        var rates = lines.Where(l => l.TryGetProperty("rate", out _))
            .ToDictionary(l => (ProofRun.Int(l, "chapter"), ProofRun.Int(l, "level")), l => l.GetProperty("rate").GetDouble());
        return (trials, rates);
    }
}
