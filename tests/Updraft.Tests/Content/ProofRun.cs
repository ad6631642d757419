using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Updraft.Platform.Content;

namespace Updraft.Tests.Content;

/// <summary>
/// One child process of the level proof program and what it printed, one JSON line per trial; and the
/// shipped levels it is given. The game's services reach one engine per process, so trials run in children.
/// </summary>
internal sealed partial class ProofRun
{
    public const int Attempts = Updraft.Autoplay.LevelTrial.Attempts;
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private ProofRun(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the proof program on <paramref name="levels"/> ("C:N" or "tutorial") with the given extra options.</summary>
    public static ProofRun Start(string root, IEnumerable<string> levels, string seeds, params string[] options)
    {
        var arguments = new List<string> { "--content", root, "--seeds", seeds, "--attempts", Attempts.ToString(CultureInfo.InvariantCulture) };
        arguments.AddRange(options);
        arguments.AddRange(levels);
        var dll = ChildProgram.Locate("levelproof.path", "the level proof");
        return new ProofRun(Process.Start(ChildProgram.StartInfo(dll, arguments))!);
    }

    /// <summary>The levels shared among up to eight children (long and short ones spread evenly), all started at once.</summary>
    public static List<JsonElement> RunShared(string root, List<string> levels, string seeds, params string[] options)
    {
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var slices = Enumerable.Range(0, workers).Select(w => levels.Where((_, i) => i % workers == w).ToList()).Where(s => s.Count > 0).ToList();
        var watch = Stopwatch.StartNew();
        var runs = slices.Select(s => Start(root, s, seeds, options)).ToArray();
        var results = new List<JsonElement>();
        foreach (var run in runs) results.AddRange(run.Finish(Limit - watch.Elapsed));
        return results;
    }

    /// <summary>What the stderr said (the unseen faults and, with --trace, the deaths).</summary>
    public string Errors => _stderr.Result;

    public List<JsonElement> Finish(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit < TimeSpan.Zero ? TimeSpan.Zero : limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"a level proof process ran past {Limit.TotalMinutes} minutes");
        }
        _process.WaitForExit();
        Assert.True(_process.ExitCode == 0, $"the level proof exited with {_process.ExitCode}: {_stderr.Result}");
        var lines = _stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>"C:N" for every Levels/ChapterC/Level_N.json, in chapter and level order, and "tutorial" when the game has one.</summary>
    public static List<string> ShippedLevels(string root)
    {
        var found = new List<(int Chapter, int Level)>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "Level_*.json", SearchOption.AllDirectories))
        {
            var m = LevelFile().Match(Path.GetRelativePath(root, file).Replace('\\', '/'));
            if (m.Success) found.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        var levels = found.Order().Select(l => $"{l.Chapter}:{l.Level}").ToList();
        // the tutorial's level, played from the tutorial's start ("0:0" in the results)
        if (File.Exists(Path.Combine(root, "Scenes", "Tutorial.json"))) levels.Add("tutorial");
        return levels;
    }

    [GeneratedRegex(@"^Levels/Chapter(\d+)/Level_(\d+)\.json$")]
    private static partial Regex LevelFile();

    public static (int Chapter, int Level) Split(string level)
    {
        if (level == "tutorial") return (0, 0);
        var parts = level.Split(':');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public static List<JsonElement> Of(List<JsonElement> results, string level)
    {
        var (chapter, number) = Split(level);
        return results.Where(r => r.GetProperty("chapter").GetInt32() == chapter && r.GetProperty("level").GetInt32() == number).ToList();
    }

    public static int Int(JsonElement trial, string name) => trial.GetProperty(name).GetInt32();
}
