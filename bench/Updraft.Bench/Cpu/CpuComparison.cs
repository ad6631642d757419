/*
 * Runs the yardstick and the game's screens as child processes and turns their figures into
 * ratios. Run checks the arguments, the display and the repository, builds the programs, then
 * loops over the rounds: ScreenRun.Measure gives the bare window's figures first,
 * PrepareDataFolder readies a folder for the next screen, and Measure runs that screen. Results
 * gather in two dictionaries keyed by screen name, one value per round in round order, and the
 * closing arithmetic relies on that order. Medians, budget verdict and JSON come only after the
 * last round, so a failed run ends the command without them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Bench.Window;

namespace Updraft.Bench.Cpu;

/// <summary>
/// What the game costs to keep on screen, against the bare MonoGame window drawing a sprite and a
/// text at 60 frames a second (bench/BareWindow --stay): process CPU (every thread: the GPU's work
/// is the CPU's under Mesa's software OpenGL) over 20 s, and resident memory after 2 minutes. Each
/// round measures, one after the other, the bare window, the idle main menu, chapter 2 played by
/// the bot (the long runs: CPU over their last 20 s, memory at 2 minutes), then the pause, died and
/// end screens (20 s each, after 6 s to open); rounds repeat that order, so the two sides alternate.
/// Every ratio is paired within its round; the JSON line (last) holds the medians over the rounds
/// and the largest overdraw of any screen (the game's draw report: pixels filled per drawn frame
/// over the window's pixels). Needs a display (xvfb-run -a). With --native the game is the build as
/// shipped (published NativeAOT on linux-x64), the yardstick still the bare JIT window.
/// </summary>
internal static class CpuComparison
{
    /// <summary>
    /// Upper limits, inclusive, for the medians over the rounds. They decide only the withinBudget
    /// field of the JSON.
    /// </summary>
    private const double MenuBudget = 1.3, PausedBudget = 1.0, PlayBudget = 1.5, RssBudget = 1.25, OverdrawBudget = 2.0;

    /// <summary>
    /// Long picks the run length (longSeconds, or openSeconds plus the window) and whether a memory
    /// ratio is taken.
    /// </summary>
    private sealed record Screen(string Name, bool Long, string[] Args);

    /// <summary>
    /// The names become dictionary keys such as "menuCpu" and "playRss", which the summary looks up
    /// as literals: renaming a screen, or changing its Long flag, means changing those lookups too.
    /// </summary>
    private static readonly Screen[] Screens =
    {
        new("menu", true, ["--scene", "MainMenu"]),
        new("play", true, ["--scene", "Game", "--chapter", "2", "--autoplay", "--seed", "1"]),
        new("pause", false, ["--scene", "Game", "--chapter", "1", "--dev-screen", "pause"]),
        new("died", false, ["--scene", "Game", "--chapter", "1", "--dev-screen", "died"]),
        new("end", false, ["--scene", "Game", "--chapter", "1", "--dev-screen", "end"]),
    };

    /// <summary>
    /// Returns 2 for bad arguments, 1 when the display, the repository, a build or a run fails, and
    /// 0 once the JSON is written, even if a budget is exceeded.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = 3;
        double window = 20, longSeconds = 120, openSeconds = 6;
        bool build = true, native = false;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed by ++i before it is checked, so a refused one falls through to
            // the error below with i already on it: "--rounds 0" is reported as invalid argument
            // '0'.
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out rounds) && rounds is >= 1 and <= 50) continue;
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, inv, out window) && window is >= 2 and <= 600) continue;
            if (args[i] == "--rss-seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, inv, out longSeconds) && longSeconds is >= 5 and <= 3600) continue;
            if (args[i] == "--no-build") { build = false; continue; }
            if (args[i] == "--native") { native = true; continue; } // the game as shipped (NativeAOT on linux-x64); the yardstick stays a JIT Release build
            Console.Error.WriteLine($"cpu: unexpected or invalid argument '{args[i]}'");
            Console.Error.WriteLine("usage: cpu [--rounds N] [--seconds S] [--rss-seconds S] [--no-build] [--native]   (needs a display: xvfb-run -a)");
            return 2;
        }
        if (!BenchRepository.HasDisplay)
        {
            Console.Error.WriteLine("cpu: needs a display to open windows on (DISPLAY is not set); run it under xvfb-run -a");
            return 1;
        }
        if (BenchRepository.Find() is not { } repo)
        {
            Console.Error.WriteLine("cpu: Updraft.sln not found above " + AppContext.BaseDirectory);
            return 1;
        }
        // Measure sleeps for the total minus the window before its first sample, so the total must
        // be the longer: --seconds 200 with the default 120 raises the long runs to 201 s.
        longSeconds = Math.Max(longSeconds, window + 1);
        var scratch = Path.Combine(Path.GetTempPath(), "updraft-cpu-" + Guid.NewGuid().ToString("N"));
        string game = BenchRepository.Program(repo, Path.Combine("src", "Updraft.Desktop"), "Updraft.Desktop");
        string bare = BenchRepository.Program(repo, Path.Combine("bench", "BareWindow"), "BareWindow");
        // The published build goes to the scratch folder and is made even with --no-build, since
        // nothing from an earlier run could be there.
        if (native)
        {
            var shipped = Path.Combine(scratch, "game");
            if (!new Startup.MeasuredProgram("the game", Path.Combine(repo, "src", "Updraft.Desktop"), "Updraft.Desktop", shipped, asShipped: true).Build()) return 1;
            game = Path.Combine(shipped, OperatingSystem.IsWindows() ? "Updraft.exe" : OperatingSystem.IsMacOS() ? "Updraft" : "updraft");
        }
        // With --native the game has just been published, so only the bare window is built here.
        if (build && !((native || BenchRepository.Build(Path.Combine(repo, "src", "Updraft.Desktop"), "the game")) && BenchRepository.Build(Path.Combine(repo, "bench", "BareWindow"), "the bare window"))) return 1;
        // Ordinal order makes the choice of font independent of the file system's order and the
        // machine's culture. First throws if the folder holds no .ttf.
        var font = Directory.EnumerateFiles(Path.Combine(repo, "content", "Fonts"), "*.ttf").Order(StringComparer.Ordinal).First();
        string[] bareArgs = ["--sprite-and-text", Path.Combine(repo, "content", "Sprites", "Logo.png"), font, "--stay"];
        // Passed to the game only. The bare window gets no extra variables, and of its figures
        // only CPU and memory are used.
        var gameEnvironment = new Dictionary<string, string> { ["UPDRAFT_REPORT_DRAW"] = "1" };
        var none = new Dictionary<string, string>();

        var ratios = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var runs = new Dictionary<string, List<ScreenRun>>(StringComparer.Ordinal);
        // Creates the list on first use. One call per key and round keeps index i at round i + 1
        // in every list.
        void Add(string key, double value) => (ratios.TryGetValue(key, out var l) ? l : ratios[key] = new List<double>()).Add(value);
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                // Measured first because every ratio of the round divides by it, and for the long
                // duration so that its memory is read at the same age as the long screens'.
                var b = ScreenRun.Measure("the bare window", bare, bareArgs, none, longSeconds, window);
                if (b is null) return 1;
                (runs.TryGetValue("bare", out var bl) ? bl : runs["bare"] = new()).Add(b);
                Console.WriteLine(string.Format(inv, "round {0}: bare window {1:F0} % CPU, {2:F0} MB", round, b.CpuPercent, b.RssBytes / 1e6));
                foreach (var screen in Screens)
                {
                    // A folder of its own per screen and round keeps what one run saves from
                    // changing the next.
                    var data = Path.Combine(scratch, $"{screen.Name}-{round}");
                    if (!PrepareDataFolder(game, data)) return 1;
                    var r = ScreenRun.Measure(screen.Name, game, [.. screen.Args, "--data-dir", data], gameEnvironment,
                        screen.Long ? longSeconds : openSeconds + window, window);
                    if (r is null) return 1;
                    (runs.TryGetValue(screen.Name, out var sl) ? sl : runs[screen.Name] = new()).Add(r);
                    // Paired with this round's yardstick: 45 % against 30 % gives 1.5, and a
                    // machine that is slower for a whole round weighs on both sides.
                    Add(screen.Name + "Cpu", r.CpuPercent / b.CpuPercent);
                    // Short screens are left out: their memory is read after about 26 s, the bare
                    // window's after 120 s, so the two would not compare.
                    if (screen.Long) Add(screen.Name + "Rss", (double)r.RssBytes / b.RssBytes);
                    Console.WriteLine(string.Format(inv, "round {0}: {1,-5} {2:F0} % CPU ({3:F2} ×), {4:F0} MB{5}, {6:F1} frames drawn a second, overdraw {7:F2} (largest {8:F2}), textures {9:F1} MB",
                        round, screen.Name, r.CpuPercent, r.CpuPercent / b.CpuPercent, r.RssBytes / 1e6,
                        screen.Long ? string.Format(inv, " ({0:F2} ×)", (double)r.RssBytes / b.RssBytes) : "", r.DrawnPerSecond, r.OverdrawMedian, r.OverdrawMax, r.TextureBytes / 1e6));
                }
            }
        }
        finally
        {
            // Also reached by the early returns above. A folder that can't be deleted is left
            // behind rather than turning a finished measurement into a failure.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        var paused = new List<double>();
        // The worst of the three still screens is taken within each round, before the median.
        // Ratios of (0.9, 0.8, 0.7), (0.6, 1.1, 0.7) and (0.7, 0.8, 0.9) give 0.9, 1.1, 0.9 and a
        // median of 0.9, where the largest of the three screens' own medians would be 0.8.
        for (int i = 0; i < rounds; i++) paused.Add(new[] { ratios["pauseCpu"][i], ratios["diedCpu"][i], ratios["endCpu"][i] }.Max());
        ratios["pausedCpu"] = paused;
        // Median over the rounds first, largest screen second, so a spike in one round doesn't
        // decide: 1.8, 3.0 and 1.9 count as 1.9.
        double overdrawMax = Screens.Max(s => Spread.Of(runs[s.Name].Select(r => r.OverdrawMax).ToList()).Median);
        Console.WriteLine($"paired ratios over {rounds} rounds, min/median/max (game ÷ bare window drawing a sprite and a text):");
        foreach (var (key, values) in ratios) Console.WriteLine($"  {key}: {Spread.Of(values)}");

        // The budgets are checked against this rounded figure, so the verdict agrees with the
        // printed ratio: 1.3004 becomes 1.3 and meets a budget of 1.3.
        double M(string key) => Math.Round(Spread.Of(ratios[key]).Median, 3);
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read below, since disposing flushes
        // what it still buffers.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("rounds", rounds);
            w.WriteBoolean("native", native);
            w.WriteNumber("bareCpuPercent", Math.Round(Spread.Of(runs["bare"].Select(r => r.CpuPercent).ToList()).Median, 1));
            w.WriteNumber("bareRssMB", Math.Round(Spread.Of(runs["bare"].Select(r => r.RssBytes / 1e6).ToList()).Median, 1));
            w.WriteNumber("menuCpuRatio", M("menuCpu"));
            w.WriteNumber("pausedCpuRatio", M("pausedCpu"));
            w.WriteNumber("pauseCpuRatio", M("pauseCpu"));
            w.WriteNumber("diedCpuRatio", M("diedCpu"));
            w.WriteNumber("endCpuRatio", M("endCpu"));
            w.WriteNumber("playCpuRatio", M("playCpu"));
            w.WriteNumber("menuRssRatio", M("menuRss"));
            w.WriteNumber("playRssRatio", M("playRss"));
            w.WriteNumber("overdrawMax", Math.Round(overdrawMax, 3));
            foreach (var s in Screens)
            {
                w.WriteNumber(s.Name + "Overdraw", Math.Round(Spread.Of(runs[s.Name].Select(r => r.OverdrawMedian).ToList()).Median, 3));
                w.WriteNumber(s.Name + "DrawnPerSecond", Math.Round(Spread.Of(runs[s.Name].Select(r => r.DrawnPerSecond).ToList()).Median, 1));
                w.WriteNumber(s.Name + "TextureMB", Math.Round(Spread.Of(runs[s.Name].Select(r => r.TextureBytes / 1e6).ToList()).Median, 1));
            }
            // overdrawMax is compared unrounded, unlike the ratios: 2.0004 is over the budget
            // though it is written as 2.
            w.WriteBoolean("withinBudget", M("menuCpu") <= MenuBudget && M("pausedCpu") <= PausedBudget && M("playCpu") <= PlayBudget
                && M("menuRss") <= RssBudget && M("playRss") <= RssBudget && overdrawMax <= OverdrawBudget);
            w.WriteEndObject();
        }
        Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        return 0;
    }

    /// <summary>A returning player's data folder: one headless run past the first start.</summary>
    private static bool PrepareDataFolder(string game, string folder)
    {
        Directory.CreateDirectory(folder);
        var psi = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--headless", "--seconds", "12", "--data-dir", folder }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child whose output pipe is full would block and never
        // exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"cpu: the headless run that prepares {folder} failed ({p.ExitCode}): {p.StandardError.ReadToEnd()}");
        return false;
    }
}
