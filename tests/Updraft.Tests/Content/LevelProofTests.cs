/*
 * Starts the level proof program as child processes and turns the JSON lines they print, one per
 * trial, into a list of failures. ShippedLevels finds the levels on disk as "C:N" strings, Run
 * hands some of them to a child, and ProofRun collects its output. One test spreads all levels
 * over several children with six seeds; the other gives each chapter its own child, on seed 1, to
 * be played through. Results are matched to levels by chapter and number, with 0 and 0 standing
 * for the tutorial.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Updraft.Platform.Content;
using Xunit.Abstractions;

namespace Updraft.Tests.Content;

/// <summary>
/// Every shipped level is clearable: the bot plays each one, started at that level in the real game
/// scene, on six seeds (each but the first its own frame rate, a ball coming in off-centre and the
/// moving obstacles met at another point of their round), and must get well into the next level
/// within three attempts on every seed. The levels are shared among child processes, one per core (up to eight),
/// since the game's services reach one engine per process.
/// </summary>
public partial class LevelProofTests
{
    private const int Attempts = 3;
    private const string Seeds = "1,2,3,4,5,6";
    /// <summary>
    /// A budget for all children of a test together, not for each one: Finish is given only what
    /// the stopwatch has left.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private readonly ITestOutputHelper _output;

    public LevelProofTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_bot_clears_every_shipped_level_within_three_attempts_on_every_seed()
    {
        var root = ContentLocator.Find();
        var levels = ShippedLevels(root);
        Assert.NotEmpty(levels);

        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var slices = new List<string>[workers];
        for (int i = 0; i < workers; i++) slices[i] = new List<string>();
        // With 8 workers, levels 0, 8 and 16 of the list go to the first slice.
        for (int i = 0; i < levels.Count; i++) slices[i % workers].Add(levels[i]); // long and short levels spread evenly

        var watch = Stopwatch.StartNew();
        // ToArray starts every child now. Left lazy, each would start only when the loop below
        // reached it, so they would run one after another. Slices are empty when there are fewer
        // levels than workers, and those get no process.
        var runs = slices.Where(s => s.Count > 0).Select(s => Run(root, s)).ToArray();
        var results = new List<JsonElement>();
        // The children are awaited in turn but run side by side: if the first takes 2 minutes, the
        // second still has 3 to finish.
        foreach (var run in runs) results.AddRange(run.Finish(Limit - watch.Elapsed));
        _output.WriteLine($"{results.Count} trials in {watch.Elapsed.TotalSeconds:0.0} s on {runs.Length} processes");

        var failures = new List<string>();
        foreach (var level in levels)
        {
            var (chapter, number) = Split(level);
            var trials = results.Where(r => r.GetProperty("chapter").GetInt32() == chapter && r.GetProperty("level").GetInt32() == number).ToList();
            // Without this a level that the child skipped would pass, since the loop below would
            // have nothing to check.
            if (trials.Count == 0) failures.Add($"level {level}: no trial came back");
            foreach (var t in trials)
            {
                int seed = t.GetProperty("seed").GetInt32();
                // clearedAt is the number of the attempt that succeeded, counted from 1, so 0
                // means that none did.
                if (t.GetProperty("clearedAt").GetInt32() == 0)
                    failures.Add($"level {level}, seed {seed} ({t.GetProperty("fps").GetInt32()} fps): not cleared in {Attempts} attempts");
                if (t.GetProperty("errors").GetInt32() > 0)
                    failures.Add($"level {level}, seed {seed}: {t.GetProperty("errors").GetInt32()} errors logged");
            }
        }
        // This summary only goes to the test output; it has no say in whether the test passes.
        foreach (var chapter in results.GroupBy(r => r.GetProperty("chapter").GetInt32()).OrderBy(g => g.Key))
        {
            int first = chapter.Count(r => r.GetProperty("clearedAt").GetInt32() == 1);
            string what = chapter.Key == 0 ? "the tutorial" : $"chapter {chapter.Key}";
            _output.WriteLine($"{what}: cleared at the first attempt in {first} of {chapter.Count()} trials");
        }
        // Failures are gathered first and asserted once, so a single run names every level and
        // seed that failed.
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void The_bot_plays_every_chapter_through_from_its_first_level_into_the_warp_gate()
    {
        var root = ContentLocator.Find();
        // Split gives the tutorial chapter 0, which drops it here: it has no chapter to play
        // through.
        var chapters = ShippedLevels(root).Select(l => Split(l).Chapter).Where(c => c > 0).Distinct().ToList();
        var runs = chapters.Select(c => Run(root, [$"{c}:1"], "1", wholeChapter: true)).ToArray();
        var watch = Stopwatch.StartNew();
        var failures = new List<string>();
        foreach (var run in runs)
        {
            foreach (var t in run.Finish(Limit - watch.Elapsed))
            {
                int chapter = t.GetProperty("chapter").GetInt32();
                _output.WriteLine($"chapter {chapter}: {t}");
                if (t.GetProperty("clearedAt").GetInt32() == 0) failures.Add($"chapter {chapter}, seed 1: the warp gate was not reached in {Attempts} attempts");
                if (t.GetProperty("errors").GetInt32() > 0) failures.Add($"chapter {chapter}, seed 1: {t.GetProperty("errors").GetInt32()} errors logged");
            }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>"C:N" for every Levels/ChapterC/Level_N.json, in chapter and level order, and "tutorial" when the game has one.</summary>
    private static List<string> ShippedLevels(string root)
    {
        var found = new List<(int Chapter, int Level)>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "Level_*.json", SearchOption.AllDirectories))
        {
            // The pattern is written with forward slashes, so Windows separators are turned round
            // before matching. Files that fit the search mask but not the pattern are passed over.
            var m = LevelFile().Match(Path.GetRelativePath(root, file).Replace('\\', '/'));
            if (m.Success) found.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        // The pairs are sorted as numbers, chapter first, so level 10 comes after level 2; sorting
        // by file name would put it before.
        var levels = found.Order().Select(l => $"{l.Chapter}:{l.Level}").ToList();
        // the tutorial's level, played from the tutorial's start ("0:0" in the results)
        if (File.Exists(Path.Combine(root, "Scenes", "Tutorial.json"))) levels.Add("tutorial");
        return levels;
    }

    [GeneratedRegex(@"^Levels/Chapter(\d+)/Level_(\d+)\.json$")]
    private static partial Regex LevelFile();

    /// <summary>
    /// Undoes the "C:N" form: "3:12" becomes (3, 12). The tutorial has no colon and must be caught
    /// before the split.
    /// </summary>
    private static (int Chapter, int Level) Split(string level)
    {
        if (level == "tutorial") return (0, 0);
        var parts = level.Split(':');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds the command line with the options first and the levels last, and returns while the
    /// child is still running. The caller must call Finish to get its results.
    /// </summary>
    private static ProofRun Run(string root, List<string> levels, string seeds = Seeds, bool wholeChapter = false)
    {
        var arguments = new List<string> { "--content", root, "--seeds", seeds, "--attempts", Attempts.ToString(CultureInfo.InvariantCulture) };
        if (wholeChapter) arguments.Add("--whole-chapter");
        arguments.AddRange(levels);
        var dll = ChildProgram.Locate("levelproof.path", "the level proof");
        return new ProofRun(Process.Start(ChildProgram.StartInfo(dll, arguments))!);
    }

    /// <summary>One child process and what it printed.</summary>
    private sealed class ProofRun
    {
        private readonly Process _process;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public ProofRun(Process process)
        {
            _process = process;
            // Both streams are read from the start. A child that fills a pipe nobody empties stops
            // at its next write and would never exit.
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>
        /// Waits for the child and returns one JSON element per line printed. Running out of time
        /// or a non-zero exit code fails the test at once, the latter with the child's error output
        /// in the message.
        /// </summary>
        public IEnumerable<JsonElement> Finish(TimeSpan limit)
        {
            // The shared budget may already be overspent, and a negative wait is not a valid time
            // limit. Zero just asks whether the child has exited.
            if (!_process.WaitForExit(limit < TimeSpan.Zero ? TimeSpan.Zero : limit))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"a level proof process ran past {Limit.TotalMinutes} minutes");
            }
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, $"the level proof exited with {_process.ExitCode}: {_stderr.Result}");
            var lines = _stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Clone frees the element from its JsonDocument, so it can be kept after the document
            // is gone.
            return lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        }
    }
}
