using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Updraft.Bench.Window;

/// <summary>
/// The window's frame report (--report-frames) run a few times in a row, each on a fresh data
/// folder: chapter 1 played by the bot twice (the second attempt is the steady one), or, with
/// --movers N, a level of N moving obstacles played with --level 1:1 for --seconds of game time, in
/// which the bot dies and restarts again and again (the report's second attempt begins at the first
/// restart). That level goes into a copy of the Release build's content folder; the shipped chapters
/// are untouched. Prints each run's figures and JSON line; the budget is 0 managed bytes in every
/// steady frame. Needs a display (xvfb-run -a).
/// </summary>
internal static class WindowFrames
{
    public static int Run(string[] args)
    {
        int runs = 3, movers = 0;
        double seconds = 60;
        bool build = true;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out runs) && runs is >= 1 and <= 20) continue;
            if (args[i] == "--movers" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, inv, out movers) && movers is >= 1 and <= 3000) continue;
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, inv, out seconds) && seconds is >= 5 and <= 3600) continue;
            if (args[i] == "--no-build") { build = false; continue; }
            Console.Error.WriteLine($"window-frames: unexpected or invalid argument '{args[i]}'");
            Console.Error.WriteLine("usage: window-frames [--runs N] [--movers N [--seconds S]] [--no-build]   (needs a display: xvfb-run -a)");
            return 2;
        }
        if (!BenchRepository.HasDisplay)
        {
            Console.Error.WriteLine("window-frames: needs a display to open windows on (DISPLAY is not set); run it under xvfb-run -a");
            return 1;
        }
        if (BenchRepository.Find() is not { } repo)
        {
            Console.Error.WriteLine("window-frames: Updraft.sln not found above " + AppContext.BaseDirectory);
            return 1;
        }
        if (build && !BenchRepository.Build(Path.Combine(repo, "src", "Updraft.Desktop"), "the game")) return 1;
        string program = BenchRepository.Program(repo, Path.Combine("src", "Updraft.Desktop"), "Updraft.Desktop");
        var scratch = Path.Combine(Path.GetTempPath(), "updraft-window-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            // every ad fills: a failed load's log line and its retry are an event of their own, as a death is
            var play = new List<string> { "--scene", "Game", "--chapter", "1", "--autoplay", "--report-frames", "--ads-fill", "1" };
            if (movers > 0)
            {
                var copy = Path.Combine(scratch, "game");
                CopyFolder(Path.GetDirectoryName(program)!, copy);
                File.WriteAllText(Path.Combine(copy, "content", MoverLevel.PathInContent), MoverLevel.Json(movers));
                program = Path.Combine(copy, Path.GetFileName(program));
                play.AddRange(["--level", "1:1", "--seconds", seconds.ToString(inv)]);
            }
            int held = 0;
            for (int run = 1; run <= runs; run++)
            {
                var data = Path.Combine(scratch, "data" + run.ToString(inv));
                Directory.CreateDirectory(data);
                var (json, allocating) = Play(program, [.. play, "--data-dir", data]);
                if (json is null) return 1;
                using var doc = JsonDocument.Parse(json);
                var r = doc.RootElement;
                bool second = r.GetProperty("secondAttempt").GetBoolean();
                long frames = r.GetProperty("steadyFrames").GetInt64(), alloc = r.GetProperty("allocatingFrames").GetInt64();
                if (second && frames > 0 && alloc == 0) held++;
                Console.WriteLine(string.Format(inv, "run {0}: second attempt {1}, {2} steady frames, {3} allocating ({4} B a frame), {5} deaths, {6:F0} s",
                    run, second ? "reached" : "NOT reached", frames, alloc, r.GetProperty("bytesPerFrame").GetDouble(),
                    r.GetProperty("deaths").GetInt32(), r.GetProperty("wallSeconds").GetDouble()));
                foreach (var line in allocating) Console.WriteLine("  " + line);
                Console.WriteLine(json);
            }
            Console.WriteLine(string.Format(inv, "{0} of {1} runs: 0 B in every steady frame of the second attempt", held, runs));
            return held == runs ? 0 : 3;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>One run to its end: the report's JSON line (null, said why, when there was none) and the second attempt's allocating frames it named.</summary>
    private static (string? Json, List<string> Allocating) Play(string program, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(program)! };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var allocating = new List<string>();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("second attempt", StringComparison.Ordinal)) lock (allocating) allocating.Add(line);
        };
        p.BeginErrorReadLine();
        string? json = null;
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("{\"secondAttempt\"", StringComparison.Ordinal)) json = line;
        p.WaitForExit();
        if (json is null) Console.Error.WriteLine($"window-frames: the game ended (exit {p.ExitCode}) without its report; is there a display?");
        lock (allocating) return (json, allocating);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
