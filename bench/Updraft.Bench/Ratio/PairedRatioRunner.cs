using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Bench.Window;

namespace Updraft.Bench.Ratio;

/// <summary>
/// The engine ÷ bare Aether ratios measured as pairs in one run: each pair times the bare side and
/// then the engine's (the next pair the other way round, so neither side always goes first), each
/// on a fresh room set up and settled as the BenchmarkDotNet suites do, over the same number of
/// steps (each side the least of three such timings in a row, so that a moment the machine took
/// away counts against neither); the ratio of a pair is engine ÷ bare. Whatever the shared machine does moves both sides
/// of a pair alike, so the spread of the paired ratios (min/median/max) is what can be quoted; the
/// suites' own Ratio column compares sides measured minutes apart. JSON line last.
/// </summary>
internal static class PairedRatioRunner
{
    public const double Budget = 1.3;

    private sealed record Case(string Name, Action SetupBare, Action Bare, Action SetupEngine, Action Engine, int Steps);

    public static int Run(string[] args)
    {
        int pairs = 21, warm = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--pairs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out pairs) && pairs is >= 1 and <= 1000) continue;
            Console.Error.WriteLine($"ratio: unexpected or invalid argument '{args[i]}'");
            Console.Error.WriteLine("usage: ratio [--pairs N]");
            return 2;
        }
        var results = new List<(string Name, Spread Ratios, double BareUs, double EngineUs)>();
        foreach (var c in Cases())
        {
            var ratios = new List<double>();
            var bareTimes = new List<double>();
            var engineTimes = new List<double>();
            for (int p = -warm; p < pairs; p++)
            {
                bool bareFirst = ((p + warm) & 1) == 0; // A B, then B A: the sides take turns at going first
                double bare = 0, engine = 0;
                if (bareFirst) bare = Time(c.SetupBare, c.Bare, c.Steps);
                engine = Time(c.SetupEngine, c.Engine, c.Steps);
                if (!bareFirst) bare = Time(c.SetupBare, c.Bare, c.Steps);
                if (p < 0) continue; // warming up: the JIT's tiers and the caches
                ratios.Add(engine / bare);
                bareTimes.Add(bare);
                engineTimes.Add(engine);
            }
            var spread = Spread.Of(ratios);
            double bareUs = Spread.Of(bareTimes).Median / c.Steps * 1e6, engineUs = Spread.Of(engineTimes).Median / c.Steps * 1e6;
            results.Add((c.Name, spread, bareUs, engineUs));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: engine ÷ bare Aether {1} (min/median/max of {2} pairs; median step {3:F1} µs engine, {4:F1} µs bare)",
                c.Name, spread, pairs, engineUs, bareUs));
        }
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("pairs", pairs);
            foreach (var (name, spread, _, _) in results)
            {
                w.WriteStartObject(name);
                w.WriteNumber("min", Math.Round(spread.Min, 3));
                w.WriteNumber("median", Math.Round(spread.Median, 3));
                w.WriteNumber("max", Math.Round(spread.Max, 3));
                w.WriteEndObject();
            }
            w.WriteBoolean("withinBudget", results.All(r => r.Ratios.Median < Budget));
            w.WriteEndObject();
        }
        Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        return 0;
    }

    /// <summary>Times one side taken in a row: the least, so a stretch the machine took away from the bench does not count.</summary>
    private const int TimingsPerSide = 3;

    /// <summary>Seconds for <paramref name="steps"/> steps of a freshly set-up room, the least of <see cref="TimingsPerSide"/>.</summary>
    private static double Time(Action setup, Action step, int steps)
    {
        double best = double.MaxValue;
        for (int t = 0; t < TimingsPerSide; t++)
        {
            setup();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) step();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return best;
    }

    private static IEnumerable<Case> Cases()
    {
        foreach (var room in new[] { PhysicsStepBenchmarks.Scenario.Bouncing, PhysicsStepBenchmarks.Scenario.Resting, PhysicsStepBenchmarks.Scenario.Triggers })
        {
            var b = new PhysicsStepBenchmarks { Room = room };
            yield return new Case("physics" + room, b.SetupBare, b.BareAether, b.SetupEngine, b.EngineStep, PhysicsStepBenchmarks.StepsPerIteration);
        }
        foreach (int n in new[] { 10, 200, 1000 })
        {
            var b = new MovingObstacleBenchmarks { Obstacles = n };
            yield return new Case("moving" + n, b.SetupBare, b.BareAether, b.SetupEngine, b.EngineStep, MovingObstacleBenchmarks.StepsPerIteration);
        }
    }
}
