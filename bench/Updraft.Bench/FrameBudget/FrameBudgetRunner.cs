using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.FrameBudget;

/// <summary>
/// Plays the game scene headless with the autoplay bot, as a phone-sized screen at 60 frames a second,
/// and measures every frame: its cost, and the managed bytes it allocated (Aether's solver apart).
/// Frames in which a level is placed (and its objects start), a scene loads, the ball dies or time
/// stands still are kept out of the steady-state figures and reported on their own. A cold first
/// attempt at the chapter (the JIT compiling as it goes, pools filling) is measured apart; the steady
/// run starts from a fresh load of the scene and plays the chapter again after its end. Prints a
/// few readable lines, then one JSON line last.
/// </summary>
internal static class FrameBudgetRunner
{
    public const double MedianBudgetMs = 0.2, P99BudgetMs = 1.0, PlacementBudgetMs = 2.0;

    private sealed record Options(int Chapter, float Seconds, float WarmupSeconds, int Seed, bool Quick, bool Trace, float WatchFrom = -1, float WatchTo = -1, int Fps = 60);

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: frame-budget [--chapter N] [--seconds S | --quick] [--seed N] [--warmup S] [--fps N] [--trace] [--watch FROM:TO]");
            Console.Error.WriteLine("  --quick: 45 s of play; --warmup: the cold first attempt's cap in seconds (it ends with the chapter);");
            Console.Error.WriteLine("  --fps: frames per second of the run (60); --trace: levels, deaths, slow and allocating frames on stderr;");
            Console.Error.WriteLine("  --watch: the bot's plan every tenth of a second between those seconds of the measured run");
            return 2;
        }

        Updraft.Localization.LocalizationManager.Reset();
        var engine = GameSetup.CreateEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = options.Seed });
        GameSetup.ChooseChapter(options.Chapter);
        var bot = AutoplayFinger.Attach(engine);
        using var host = new HeadlessHost(engine) { FrameLength = 1f / options.Fps };

        // The first attempt is cold: the JIT compiles as it goes, level files are read at their first
        // placement and pools fill. It is measured on its own; the steady run starts from a fresh load.
        var cold = Measure(host, bot, options, options.WarmupSeconds, untilChapterEnds: true);
        var result = Measure(host, bot, options, options.Seconds, untilChapterEnds: false);
        Report(result, cold, options);
        return 0;
    }

    private sealed class Result
    {
        public readonly Dictionary<FrameKind, FrameSamples> Kinds = new();
        public FrameSamples this[FrameKind kind] => Kinds.TryGetValue(kind, out var s) ? s : Kinds[kind] = new FrameSamples();
        public double FirstLoadMs, BotMsPerFrame, PlacementJitMs;
        public int Frames, PhysicsSteps, BestLevel, Deaths;
        public int ChaptersCompleted;
        public long AetherBytes;
    }

    private static Result Measure(HeadlessHost host, AutoplayFinger bot, Options options, float seconds, bool untilChapterEnds)
    {
        var engine = host.Engine;
        var result = new Result();
        int deathsBefore = Stat(engine, "deaths");
        // a fresh attempt at the chapter, as the chapter select starts one
        engine.Stats.Set("chapterEnded", false);
        GameSetup.ChooseChapter(options.Chapter);
        engine.Time.TimeScale = 1f;

        long thinking = bot.ThinkingTicks;
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.Load("Game"); // outside a frame: at once
        result.FirstLoadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        bool loaded = false;
        engine.Scenes.Loaded += _ => loaded = true;
        bool startsPending = true; // the new scene's objects start in the next frame (the first level is placed there)
        bool endSeen = false;

        double start = engine.Time.ScaledTimeExact;
        int stepsBefore = engine.Time.FixedStepCount;
        long aetherBefore = engine.Physics.AetherAllocatedBytes;
        int frameCap = (int)(seconds * options.Fps * 3) + 600;
        var frame = host.FrameLength;
        bool placedLastFrame = false;
        double pendingMs = 0, pendingJit = 0;
        long pendingBytes = 0, pendingAether = 0;

        for (int i = 0; i < frameCap && engine.Time.ScaledTimeExact - start < seconds; i++)
        {
            int levelBefore = Stat(engine, "level");
            int deaths = Stat(engine, "deaths");
            loaded = false;
            long aether = engine.Physics.AetherAllocatedBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long ticks = Stopwatch.GetTimestamp();
            engine.RunFrame(frame);
            double ms = Stopwatch.GetElapsedTime(ticks).TotalMilliseconds;
            double jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            long aetherAllocated = engine.Physics.AetherAllocatedBytes - aether;

            int level = Stat(engine, "level");
            bool died = Stat(engine, "deaths") != deaths;
            bool ended = engine.Stats.TryGet("chapterEnded", out var e) && e is true && !endSeen;
            FrameKind kind;
            if (loaded || startsPending) kind = FrameKind.SceneLoad;
            else if (level != levelBefore || placedLastFrame) kind = FrameKind.Placement; // and the frame in which its objects start

            else if (died || ended) kind = FrameKind.Event;
            else if (engine.Time.FrameDeltaTime <= 0f) kind = FrameKind.Frozen;
            else kind = FrameKind.Play;
            startsPending = loaded;
            placedLastFrame = level != levelBefore;
            if (kind == FrameKind.Placement)
            {
                // a placement is counted once, with the cost of both its frames
                pendingMs += ms;
                pendingJit += jitMs;
                pendingBytes += allocated;
                pendingAether += aetherAllocated;
                if (placedLastFrame)
                {
                    if (options.Trace) Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "  placement after level {0} started: {1:F3} ms ({2:F3} ms compiling), {3} B", level, pendingMs, pendingJit, pendingBytes));
                    if (result[kind].Count == 0 || pendingMs > result[kind].Max) result.PlacementJitMs = pendingJit; // of the slowest
                    result[kind].Add(pendingMs, pendingBytes, pendingAether);
                    pendingMs = pendingJit = 0;
                    pendingBytes = pendingAether = 0;
                }
            }
            else result[kind].Add(ms, allocated, aetherAllocated);
            if (options.Trace && kind == FrameKind.Play && ms > 0.5)
                Console.Error.WriteLine(Trace(engine, start, string.Format(CultureInfo.InvariantCulture, "slow frame {0:F3} ms ({1:F3} ms compiling, frame {2})", ms, jitMs, i)));
            if (options.Trace && kind == FrameKind.Play && allocated - aetherAllocated > 0)
                Console.Error.WriteLine(Trace(engine, start, $"allocated {allocated - aetherAllocated} B (Aether {aetherAllocated} B)"));
            result.Frames++;

            if (level != levelBefore && level > result.BestLevel) result.BestLevel = level;
            if (options.Trace && (died || level != levelBefore || ended))
                Console.Error.WriteLine(Trace(engine, start, died ? "died" : ended ? "chapter ended" : $"level {level} started"));
            double now = engine.Time.ScaledTimeExact - start;
            if (now >= options.WatchFrom && now <= options.WatchTo && i % 6 == 0)
                Console.Error.WriteLine(Trace(engine, start, string.Format(CultureInfo.InvariantCulture, "target {0:F2} ceiling {1:F2} finger ({2:F2}, {3:F2})",
                    bot.TargetX, bot.CeilingY, bot.FingerPoint.X, bot.FingerPoint.Y)));
            if (ended)
            {
                result.ChaptersCompleted++;
                endSeen = true;
                if (untilChapterEnds) break;
            }
            else if (endSeen && engine.Time.FrameDeltaTime <= 0f)
            {
                // the end screen: the chapter is chosen again, as from the chapter select, and played anew
                endSeen = false;
                engine.Stats.Set("chapterEnded", false);
                GameSetup.ChooseChapter(options.Chapter);
                engine.Time.TimeScale = 1f;
                engine.Scenes.Load("Game");
                startsPending = true;
            }
        }
        result.BotMsPerFrame = (double)(bot.ThinkingTicks - thinking) / Stopwatch.Frequency * 1000.0 / Math.Max(1, result.Frames);
        result.PhysicsSteps = engine.Time.FixedStepCount - stepsBefore;
        result.AetherBytes = engine.Physics.AetherAllocatedBytes - aetherBefore;
        result.Deaths = Stat(engine, "deaths") - deathsBefore;
        return result;
    }

    private static readonly List<Updraft.Platform.Physics.Collider> Near = new();

    private static string Trace(Engine engine, double start, string what)
    {
        var ball = GameController.instance?.ballTransform?.Position ?? default;
        var camera = engine.Render.MainCamera?.Position ?? default;
        var fan = GameController.instance?.fanTransform;
        var red = new System.Text.StringBuilder();
        engine.Physics.OverlapArea(ball - new System.Numerics.Vector2(6f, 2.5f), ball + new System.Numerics.Vector2(6f, 2.5f), Near);
        foreach (var c in Near)
            if (c.GameObject.CompareTag("Destroyer"))
                red.Append(CultureInfo.InvariantCulture, $" red[{c.Bounds.Min.X:F2}..{c.Bounds.Max.X:F2} y {c.Bounds.Min.Y:F2}..{c.Bounds.Max.Y:F2}]");
        return string.Format(CultureInfo.InvariantCulture, "{0,7:F2}s  {1}: ball ({2:F2}, {3:F2}), camera y {4:F2}, fan ({5:F2}, {6:F2}) {7:F0}°{8}",
            engine.Time.ScaledTimeExact - start, what, ball.X, ball.Y, camera.Y, fan?.Position.X ?? 0, fan?.Position.Y ?? 0, fan?.Angle ?? 0, red);
    }

    private static void Report(Result r, Result cold, Options options)
    {
        var play = r[FrameKind.Play];
        var placement = r[FrameKind.Placement];
        var load = r[FrameKind.SceneLoad];
        var events = r[FrameKind.Event];
        var inv = CultureInfo.InvariantCulture;
        var coldPlay = cold[FrameKind.Play];
        var coldPlacement = cold[FrameKind.Placement];
        Console.WriteLine(string.Format(inv, "cold first attempt: {0} frames; play median {1:F4} ms, p99 {2:F4} ms, {3:F1} B/frame of our own; placement max {4:F3} ms ({5:F3} ms of it the JIT compiling code at its first use); first scene load {6:F2} ms",
            cold.Frames, coldPlay.Median, coldPlay.Percentile(99), coldPlay.OwnBytesPerFrame, coldPlacement.Max, cold.PlacementJitMs, cold.FirstLoadMs));
        Console.WriteLine(string.Format(inv, "chapter {0}, {1} s of play{2}: {3} frames ({4} play, {5} level placements of two frames, {6} scene load, {7} event, {8} frozen)",
            options.Chapter, options.Seconds, options.Quick ? " (quick)" : "", r.Frames, play.Count, placement.Count, load.Count, events.Count, r[FrameKind.Frozen].Count));
        Console.WriteLine(string.Format(inv, "play frames: median {0:F4} ms, p99 {1:F4} ms, max {2:F4} ms; {3:F1} B/frame of our own ({4} frames allocated), {5:F1} B/frame in Aether",
            play.Median, play.Percentile(99), play.Max, play.OwnBytesPerFrame, play.AllocatingFrames, play.AetherBytesPerFrame));
        Console.WriteLine(string.Format(inv, "level placements (placing the next level, destroying the old one, starting the new one's objects): {0}, median {1:F3} ms, max {2:F3} ms, {3:F0} B each",
            placement.Count, placement.Median, placement.Max, placement.Count == 0 ? 0 : (double)placement.Bytes / placement.Count));
        Console.WriteLine(string.Format(inv, "scene loads: first {0:F2} ms; frames {1}, median {2:F3} ms, max {3:F3} ms",
            r.FirstLoadMs, load.Count, load.Median, load.Max));
        Console.WriteLine(string.Format(inv, "bot: best level {0}, deaths {1}, chapters completed {2}; its looking and planning take {3:F4} ms of a frame on average",
            r.BestLevel, r.Deaths, r.ChaptersCompleted, r.BotMsPerFrame));

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("chapter", options.Chapter);
            w.WriteNumber("seconds", options.Seconds);
            w.WriteBoolean("quick", options.Quick);
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("playFrames", play.Count);
            w.WriteNumber("medianMs", Math.Round(play.Median, 4));
            w.WriteNumber("p99Ms", Math.Round(play.Percentile(99), 4));
            w.WriteNumber("maxMs", Math.Round(play.Max, 4));
            w.WriteNumber("bytesPerFrame", Math.Round(play.OwnBytesPerFrame, 1));
            w.WriteNumber("allocatingFrames", play.AllocatingFrames);
            w.WriteNumber("aetherBytesPerFrame", Math.Round(play.AetherBytesPerFrame, 1));
            w.WriteNumber("aetherBytesPerStep", r.PhysicsSteps == 0 ? 0 : Math.Round((double)r.AetherBytes / r.PhysicsSteps, 1));
            w.WriteNumber("placements", placement.Count);
            w.WriteNumber("placementMedianMs", Math.Round(placement.Median, 3));
            w.WriteNumber("placementMaxMs", Math.Round(placement.Max, 3));
            w.WriteNumber("coldPlacementMaxMs", Math.Round(coldPlacement.Max, 3));
            w.WriteNumber("coldPlacementJitMs", Math.Round(cold.PlacementJitMs, 3));
            w.WriteNumber("coldBytesPerFrame", Math.Round(coldPlay.OwnBytesPerFrame, 1));
            w.WriteNumber("sceneLoadFrames", load.Count);
            w.WriteNumber("sceneLoadMaxMs", Math.Round(Math.Max(load.Max, r.FirstLoadMs), 3));
            w.WriteNumber("botMsPerFrame", Math.Round(r.BotMsPerFrame, 4));
            w.WriteNumber("bestLevel", r.BestLevel);
            w.WriteNumber("deaths", r.Deaths);
            w.WriteNumber("chaptersCompleted", r.ChaptersCompleted);
            w.WriteBoolean("withinBudget", play.Count > 0 && play.Median < MedianBudgetMs && play.Percentile(99) < P99BudgetMs
                && play.OwnBytesPerFrame == 0 && (placement.Count == 0 || placement.Max < PlacementBudgetMs));
            w.WriteEndObject();
        }
        Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    private static int Stat(Engine engine, string name) => engine.Stats.TryGet(name, out var v) && v is int i ? i : 0;

    private static bool TryParse(string[] args, out Options options, out string error)
    {
        int chapter = 1, seed = 1;
        float seconds = 120f, warmup = -1f;
        bool quick = false, trace = false, secondsGiven = false;
        float watchFrom = -1, watchTo = -1;
        int fps = 60;
        error = "";
        options = null!;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--chapter" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out chapter) && chapter is >= 1 and <= 3: break;
                case "--seconds" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0: secondsGiven = true; break;
                case "--warmup" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out warmup) && warmup >= 0: break;
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): break;
                case "--fps" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps is >= 10 and <= 500: break;
                case "--quick": quick = true; break;
                case "--trace": trace = true; break;
                case "--watch" when Next() is { } range && range.Split(':') is [var f, var t]
                    && float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out watchFrom)
                    && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out watchTo): trace = true; break;
                default:
                    error = $"frame-budget: unexpected or invalid argument '{a}'";
                    return false;
            }
        }
        if (quick && !secondsGiven) seconds = 45f;
        if (warmup < 0) warmup = 200f; // the cold attempt plays the chapter to its end (or this long)
        options = new Options(chapter, seconds, warmup, seed, quick, trace, watchFrom, watchTo, fps);
        return true;
    }
}
