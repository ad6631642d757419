using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Updraft.Bench.Startup;

/// <summary>
/// Start-up to the first drawn frame: the game's window (--report-first-frame) against two bare
/// MonoGame windows (bench/BareWindow), one that only clears itself (the budget's yardstick) and one
/// that also draws a picture and a line of text in its first frame (what every MonoGame game pays
/// for its first sprite batch, texture and glyphs), in the same run, one after the other in turn.
/// Each time is taken here, from just before the process is started to the moment its report line
/// arrives; the medians and the ratios are printed, the JSON line last. Needs a display (run it
/// under xvfb-run -a). The programs are built in Release first unless --no-build; with
/// --ready-to-run they are published as the game ships instead (self-contained, ReadyToRun:
/// compiled ahead of time, so the JIT does not compile the start-up path as it runs), into a
/// temporary folder.
/// </summary>
internal static class StartupComparison
{
    public const double RatioBudget = 1.25;

    public static int Run(string[] args)
    {
        int runs = 7;
        bool build = true, readyToRun = false, outside = false, native = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs is >= 1 and <= 100) continue;
            if (args[i] == "--no-build") { build = false; continue; }
            if (args[i] == "--ready-to-run") { readyToRun = true; continue; }
            if (args[i] == "--outside") { outside = true; continue; }
            if (args[i] == "--native") { native = true; continue; } // the game as shipped (NativeAOT), the yardsticks JIT Release builds
            Console.Error.WriteLine($"startup: unexpected or invalid argument '{args[i]}'");
            Console.Error.WriteLine("usage: startup [--runs N] [--no-build | --ready-to-run | --native] [--outside]   (under xvfb-run -a -s \"-screen 0 1280x1024x24\" without a display)");
            return 2;
        }
        if (FindRepository() is not { } repo)
        {
            Console.Error.WriteLine("startup: Updraft.sln not found above " + AppContext.BaseDirectory);
            return 1;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "updraft-startup-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(scratch, "data");
        var game = new MeasuredProgram("Updraft", Path.Combine(repo, "src", "Updraft.Desktop"), "Updraft.Desktop", readyToRun || native ? Path.Combine(scratch, "game") : null,
            OperatingSystem.IsWindows() ? "Updraft.exe" : OperatingSystem.IsMacOS() ? "Updraft" : "updraft", asShipped: native);
        var bare = new MeasuredProgram("bare MonoGame window", Path.Combine(repo, "bench", "BareWindow"), "BareWindow", readyToRun ? Path.Combine(scratch, "bare") : null);
        var drawing = new MeasuredProgram("bare window drawing a sprite and a text", Path.Combine(repo, "bench", "BareWindow"), "BareWindow", readyToRun ? Path.Combine(scratch, "bare") : null);
        // the game's own logo and font (whichever font content/Fonts holds)
        var font = Directory.EnumerateFiles(Path.Combine(repo, "content", "Fonts"), "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
        if (font is null)
        {
            Console.Error.WriteLine("startup: no font in content/Fonts for the drawing window");
            return 1;
        }
        string[] drawingArgs = ["--sprite-and-text", Path.Combine(repo, "content", "Sprites", "Logo.png"), font];
        try
        {
            if ((build || readyToRun || native) && !(game.Build() && bare.Build())) return 1; // the drawing window is the bare one's program
            // one unmeasured start each: the first start of a program after a build pays for the OS's file cache
            // the game is started as a player starts it, without options (which would wake its command
            // line's parser): the report and the data folder come through the environment
            game.Environment["XDG_DATA_HOME"] = data;
            if (outside) return OutsideStartup.Run(game, bare, drawing, drawingArgs, runs, readyToRun, native); // seen on the screen: the game runs on as a player's
            game.Environment["UPDRAFT_REPORT_FIRST_FRAME"] = "1";
            if (game.Start() is null || bare.Start() is null || drawing.Start(drawingArgs) is null) return 1;
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            var drawingTimes = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                if (game.Start() is not double g) return 1;
                if (bare.Start() is not double b) return 1;
                if (drawing.Start(drawingArgs) is not double d) return 1;
                gameTimes.Add(g);
                bareTimes.Add(b);
                drawingTimes.Add(d);
            }
            double gm = Median(gameTimes), bm = Median(bareTimes), dm = Median(drawingTimes);
            // each start of the game is paired with the yardsticks' starts next to it in the same turn
            var toBare = Window.Spread.Of(gameTimes.Select((g, i) => g / bareTimes[i]).ToList());
            var toDrawing = Window.Spread.Of(gameTimes.Select((g, i) => g / drawingTimes[i]).ToList());
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "Updraft: {0}", string.Join(" ", gameTimes.Select(t => t.ToString("F0", inv)))));
            Console.WriteLine(string.Format(inv, "bare MonoGame window: {0}", string.Join(" ", bareTimes.Select(t => t.ToString("F0", inv)))));
            Console.WriteLine(string.Format(inv, "bare window drawing a sprite and a text: {0}", string.Join(" ", drawingTimes.Select(t => t.ToString("F0", inv)))));
            Console.WriteLine(string.Format(inv, "process start to first drawn frame ({5}), medians of {0}: Updraft {1:F0} ms, bare window {2:F0} ms, ratio {3:F2} (budget below {4})",
                runs, gm, bm, gm / bm, RatioBudget, native ? "NativeAOT publish" : readyToRun ? "ReadyToRun publish" : "Release build"));
            Console.WriteLine(string.Format(inv, "against the bare window drawing a sprite and a text ({0:F0} ms, itself {1:F2} × the bare window): ratio {2:F2}",
                dm, dm / bm, gm / dm));
            Console.WriteLine($"paired ratios, min/median/max of {runs} turns: to the bare window {toBare}, to the drawing window {toDrawing}");
            Console.WriteLine(string.Format(inv, "JIT compiling before the first frame (all threads), medians: Updraft {0:F0} ms, bare window {1:F0} ms, drawing {2:F0} ms",
                Median(game.JitTimes), Median(bare.JitTimes), Median(drawing.JitTimes)));

            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("build", native ? "NativeAOT" : readyToRun ? "ReadyToRun" : "Release");
                w.WriteNumber("runs", runs);
                w.WriteNumber("updraftMs", Math.Round(gm, 1));
                w.WriteNumber("bareWindowMs", Math.Round(bm, 1));
                w.WriteNumber("ratio", Math.Round(gm / bm, 3));
                w.WriteNumber("pairedRatioMin", Math.Round(toBare.Min, 3));
                w.WriteNumber("pairedRatioMedian", Math.Round(toBare.Median, 3));
                w.WriteNumber("pairedRatioMax", Math.Round(toBare.Max, 3));
                w.WriteNumber("drawingWindowMs", Math.Round(dm, 1));
                w.WriteNumber("ratioToDrawingWindow", Math.Round(gm / dm, 3));
                w.WriteNumber("updraftJitMs", Math.Round(Median(game.JitTimes), 1));
                w.WriteNumber("bareWindowJitMs", Math.Round(Median(bare.JitTimes), 1));
                w.WriteNumber("drawingWindowJitMs", Math.Round(Median(drawing.JitTimes), 1));
                w.WriteBoolean("withinBudget", gm / bm < RatioBudget);
                w.WriteEndObject();
            }
            Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Updraft.sln"))) return dir.FullName;
        return null;
    }
}
