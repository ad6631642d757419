/*
 * Starts a program, lets it settle, samples it at both ends of the measured stretch and kills it.
 * While Measure sleeps, a background task stamps the program's report lines with the same
 * stopwatch that times the CPU samples, so the lines can be matched to the stretch afterwards.
 * Fields turns a line into numbers. The list of lines is shared between the two threads and is
 * locked on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using Updraft.Bench.Window;

namespace Updraft.Bench.Cpu;

/// <summary>
/// One program on one screen for a while: its process CPU (all threads) over the last stretch of
/// the run, its resident memory at the end and, for the game, what its draw report said over that
/// stretch (overdraw of the frames drawn, frames drawn, GPU texture bytes).
/// </summary>
internal sealed record ScreenRun(double CpuPercent, long RssBytes, double OverdrawMedian, double OverdrawMax, double DrawnPerSecond, long TextureBytes)
{
    /// <summary>
    /// The trailing space belongs to the prefix: Fields cuts off exactly this length, leaving only
    /// the key=value words.
    /// </summary>
    private const string ReportPrefix = "draw-report ";

    /// <summary>Runs <paramref name="program"/> for <paramref name="totalSeconds"/>, measuring its last <paramref name="windowSeconds"/>; null (said why) when it ended early.</summary>
    public static ScreenRun? Measure(string title, string program, IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment,
        double totalSeconds, double windowSeconds)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(program)! };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi);
        if (p is null)
        {
            Console.Error.WriteLine($"cpu: {title} could not be started");
            return null;
        }
        var clock = Stopwatch.StartNew();
        // Errors are read and dropped, because a redirected pipe that nobody empties would fill up
        // and stall the program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<(double At, string Line)>();
        // Ends by itself when the program's output closes, which the kill below brings about.
        var reading = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(ReportPrefix, StringComparison.Ordinal)) lock (lines) lines.Add((clock.Elapsed.TotalSeconds, line));
        });
        try
        {
            // Must not be negative. A 120 s run with a 20 s window is left alone for its first 100
            // s.
            double windowStart = totalSeconds - windowSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(windowStart));
            double? cpu0 = ProcessSample.CpuSeconds(p.Id);
            // The clock is read right after each sample, so the division uses the time that really
            // passed, not the requested sleep, which can overrun.
            double t0 = clock.Elapsed.TotalSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(windowSeconds));
            double? cpu1 = ProcessSample.CpuSeconds(p.Id);
            double t1 = clock.Elapsed.TotalSeconds;
            long? rss = ProcessSample.RssBytes(p.Id);
            // A missing sample counts as an early end too. The message then shows -1 if the
            // process is still running.
            if (cpu0 is null || cpu1 is null || rss is null || p.HasExited)
            {
                Console.Error.WriteLine($"cpu: {title} ended before its {totalSeconds:F0} s (exit {(p.HasExited ? p.ExitCode : -1)}); is there a display?");
                return null;
            }
            double overdrawMedian = 0, overdrawMax = 0, drawn = 0;
            long texture = 0;
            int reports = 0;
            var medians = new List<double>();
            lock (lines)
            {
                foreach (var (at, line) in lines)
                {
                    // With t0 at 100 s, a line at 100.4 covers time before the window and is
                    // skipped, while one at 101.2 counts.
                    if (at < t0 + 1 || at > t1) continue; // a line tells of the second before it
                    var f = Fields(line);
                    reports++;
                    drawn += f.GetValueOrDefault("drawn");
                    // A second without a drawn frame has no overdraw to tell of and would pull the
                    // median towards 0. It still counts as a report, so it lowers the frames per
                    // second.
                    if (f.GetValueOrDefault("drawn") > 0) medians.Add(f.GetValueOrDefault("overdrawMedian"));
                    overdrawMax = Math.Max(overdrawMax, f.GetValueOrDefault("overdrawMax"));
                    // Overwritten by each report, so the last one in the window stands.
                    texture = (long)f.GetValueOrDefault("textureBytes");
                }
            }
            if (medians.Count > 0) overdrawMedian = Spread.Of(medians).Median;
            // CPU time adds up over the threads: 6 s in a 20 s window is 30 %, 30 s is 150 %.
            return new ScreenRun((cpu1.Value - cpu0.Value) / (t1 - t0) * 100.0, rss.Value, overdrawMedian, overdrawMax,
                reports == 0 ? 0 : drawn / reports, texture);
        }
        finally
        {
            // Needed after a good run as well: the bare window with --stay doesn't exit on its
            // own.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            reading.Wait(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>
    /// "draw-report drawn=60 overdrawMax=1.5" gives drawn 60 and overdrawMax 1.5. Words without a
    /// key or a number are skipped, and callers read a missing key as 0.
    /// </summary>
    private static Dictionary<string, double> Fields(string line)
    {
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var word in line[ReportPrefix.Length..].Split(' '))
        {
            int eq = word.IndexOf('=');
            if (eq > 0 && double.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) result[word[..eq]] = v;
        }
        return result;
    }
}
