/*
 * Runs the frame-budget benchmark from arguments to report and exit code. One engine, host and bot
 * are wrapped in a single ChapterRun, which passes through a measured cold stretch, an unmeasured
 * settling stretch and a measured settled stretch, in that order. Because they share that state,
 * counters run on from one stretch to the next and each measurement takes differences. The frames
 * are gathered in a RunResult per measured stretch, and the report compares the settled one with
 * the budgets.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Gameplay;

namespace Updraft.Bench.FrameBudget;

/// <summary>
/// Plays the game scene headless with the autoplay bot, as a phone-sized screen at 60 frames a second,
/// and measures every frame: its cost, and the managed bytes it allocated (Aether's solver apart).
/// Frames in which a level is placed (and its objects start), a scene loads, the ball dies or time
/// stands still are kept out of the steady-state figures and reported on their own. Three stretches:
/// a cold first attempt at the chapter (the JIT compiling as it goes, pools filling), measured apart;
/// play until the JIT has settled (no method compiled for two seconds of wall-clock time), not
/// measured; and the settled run, from a fresh load of the scene, playing the chapter again after
/// its end. Prints a few readable lines, then one JSON line last.
/// </summary>
internal static class FrameBudgetRunner
{
    /// <summary>
    /// Limits for the settled run, all strict: a median of exactly 0.02 ms is over budget. They
    /// decide withinBudget in the JSON and do not touch the exit code.
    /// </summary>
    public const double MedianBudgetMs = 0.02, P99BudgetMs = 0.2, PlacementBudgetMs = 2.0;

    /// <summary>
    /// Returns 2 for bad arguments or an unknown chapter, and 0 once the report is printed, whether
    /// or not the budgets were met.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!FrameBudgetOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            foreach (var line in FrameBudgetOptions.Usage) Console.Error.WriteLine(line);
            return 2;
        }

        Updraft.Localization.LocalizationManager.Reset();
        var engine = GameSetup.CreateEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = options.Seed });
        var chapters = Updraft.Chapters.ChapterTable.For(engine);
        // Only possible here, since the table is obtained from the engine; the parser could check
        // no more than that the number is at least 1.
        if (!chapters.Contains(options.Chapter))
        {
            Console.Error.WriteLine($"--chapter: expected a chapter of content/chapters.json, 1 to {chapters.Last}, got {options.Chapter}");
            return 2;
        }
        GameSetup.ChooseChapter(options.Chapter);
        var bot = AutoplayFinger.Attach(engine);
        // The frame length is in seconds: 60 fps gives 1/60, about 16.7 ms of game time a frame.
        using var host = new HeadlessHost(engine) { FrameLength = 1f / options.Fps };
        var run = new ChapterRun(host, bot, options);

        if (options.Trace) Console.Error.WriteLine("cold first attempt:");
        // Has to be the first play in the process: code compiled by an earlier stretch would no
        // longer show its first-use cost here.
        var cold = Measure(run, options, options.ColdSeconds, untilChapterEnds: true);
        var settling = Settle(run, options);
        if (options.Trace) Console.Error.WriteLine("settled run:");
        var settled = Measure(run, options, options.Seconds, untilChapterEnds: false);
        Report(settled, cold, settling, options);
        return 0;
    }

    /// <summary>One measured stretch: a fresh attempt, every frame recorded, the chapter played again after its end.</summary>
    private static RunResult Measure(ChapterRun run, FrameBudgetOptions options, float seconds, bool untilChapterEnds)
    {
        var engine = run.Engine;
        var result = new RunResult();
        // These totals are not reset between stretches, so their starting values are kept and
        // subtracted at the end. They are read before the attempt begins, so what its scene load
        // adds is included.
        int deathsBefore = run.Stat(RunSummary.Deaths);
        long thinking = run.BotTicks;
        int stepsBefore = engine.Time.FixedStepCount;
        long aetherBefore = engine.Physics.AetherAllocatedBytes;
        Action<string>? trace = options.Trace ? Console.Error.WriteLine : null;

        // The load that opens the attempt is timed on its own and never enters the frame samples.
        result.FirstLoadMs = run.BeginAttempt(seconds);
        while (run.HasTimeLeft(seconds))
        {
            var frame = run.PlayFrame();
            result.Record(frame, trace);
            if (trace is not null) TraceFrame(run, frame);
            // Stands after Record, so the ending frame is counted, and before PlayOnAfterTheEnd,
            // so the cold stretch does not start the chapter again.
            if (frame.ChapterEnded && untilChapterEnds) break;
            run.PlayOnAfterTheEnd();
        }

        // Stopwatch ticks to milliseconds, shared over the frames: 1,000,000 ticks at 10,000,000 a
        // second are 100 ms, or 0.1 ms each over 1000 frames. The cast prevents integer division,
        // and Max covers a stretch without frames.
        result.BotMsPerFrame = (double)(run.BotTicks - thinking) / Stopwatch.Frequency * 1000.0 / Math.Max(1, result.Frames);
        result.PhysicsSteps = engine.Time.FixedStepCount - stepsBefore;
        result.AetherBytes = engine.Physics.AetherAllocatedBytes - aetherBefore;
        result.Deaths = run.Stat(RunSummary.Deaths) - deathsBefore;
        return result;
    }

    /// <summary>Plays on, unmeasured, until the JIT has compiled nothing for a while (or the cap is reached).</summary>
    private static JitSettling Settle(ChapterRun run, FrameBudgetOptions options)
    {
        // Its clock and method count start on construction, so compiling done while the attempt
        // below loads counts as settling too.
        var settling = new JitSettling(options.SettleCapSeconds);
        run.BeginAttempt(options.Seconds);
        // Counting from 1 puts the first check after 600 frames. The cap is looked at only in
        // these checks, so even --settle 0 plays 600 frames, and a run can go somewhat past its
        // cap.
        for (int i = 1; ; i++)
        {
            run.PlayFrame();
            run.PlayOnAfterTheEnd();
            if (i % 600 == 0 && settling.Done()) return settling; // a look at the JIT every ten seconds of play
        }
    }

    /// <summary>
    /// Works from a finished record, so the formatting and writing done here are not part of the
    /// cost of the frame described.
    /// </summary>
    private static void TraceFrame(ChapterRun run, in FrameRecord f)
    {
        var inv = CultureInfo.InvariantCulture;
        // Only play frames are reported as slow or allocating; the other kinds are expected to do
        // extra work.
        if (f.Kind == FrameKind.Play && f.Ms > 0.5)
            Console.Error.WriteLine(run.Describe(string.Format(inv, "slow frame {0:F3} ms ({1:F3} ms compiling)", f.Ms, f.JitMs)));
        if (f.Kind == FrameKind.Play && f.OwnBytes > 0)
            Console.Error.WriteLine(run.Describe($"allocated {f.OwnBytes} B (Aether {f.AetherBytes} B)"));
        // One line even when several things happened: a death hides a chapter end, which hides a
        // level start.
        if (f.Died || f.LevelStarted || f.ChapterEnded)
            Console.Error.WriteLine(run.Describe(f.Died ? "died" : f.ChapterEnded ? "chapter ended" : $"level {f.Level} started"));
        run.TraceWatch();
    }

    private static void Report(RunResult r, RunResult cold, JitSettling settling, FrameBudgetOptions options)
    {
        // Asking for a kind that never occurred gives empty samples whose figures are all 0, so no
        // lookup here needs a check.
        var play = r[FrameKind.Play];
        var placement = r[FrameKind.Placement];
        var load = r[FrameKind.SceneLoad];
        var events = r[FrameKind.Event];
        var inv = CultureInfo.InvariantCulture;
        var coldPlay = cold[FrameKind.Play];
        var coldPlacement = cold[FrameKind.Placement];
        Console.WriteLine(string.Format(inv, "cold first attempt: {0} frames; play median {1:F4} ms, p99 {2:F4} ms, {3:F1} B/frame of our own; placement max {4:F3} ms ({5:F3} ms of it the JIT compiling code at its first use); first scene load {6:F2} ms",
            cold.Frames, coldPlay.Median, coldPlay.Percentile(99), coldPlay.OwnBytesPerFrame, coldPlacement.Max, cold.PlacementJitMs, cold.FirstLoadMs));
        Console.WriteLine(string.Format(inv, "settling: {0:F1} s of wall-clock play, {1} methods compiled meanwhile; {2}",
            settling.ElapsedSeconds, settling.MethodsCompiled, settling.Settled ? "the JIT settled" : "the cap was reached before the JIT settled"));
        // The kinds can add up to less than the frames, since a placement spans two frames but is
        // one sample: 100 frames with 3 placements give 97 samples.
        Console.WriteLine(string.Format(inv, "settled run, chapter {0}, {1} s of play{2}: {3} frames ({4} play, {5} level placements of two frames, {6} scene load, {7} event, {8} frozen); {9:F2} ms compiling on the main thread",
            options.Chapter, options.Seconds, options.Quick ? " (quick)" : "", r.Frames, play.Count, placement.Count, load.Count, events.Count, r[FrameKind.Frozen].Count, r.JitMs));
        // Percentiles are measured frames, not interpolations: with 150 play frames p99 is the
        // 149th smallest, as 148.5 rounds up.
        Console.WriteLine(string.Format(inv, "play frames: median {0:F4} ms, p99 {1:F4} ms, max {2:F4} ms; {3:F1} B/frame of our own ({4} frames allocated), {5:F1} B/frame in Aether",
            play.Median, play.Percentile(99), play.Max, play.OwnBytesPerFrame, play.AllocatingFrames, play.AetherBytesPerFrame));
        // The bytes of a placement include Aether's, unlike the play figures, which keep the two
        // apart.
        Console.WriteLine(string.Format(inv, "level placements (placing the next level, destroying the old one, starting the new one's objects): {0}, median {1:F3} ms, max {2:F3} ms, {3:F0} B each",
            placement.Count, placement.Median, placement.Max, placement.Count == 0 ? 0 : (double)placement.Bytes / placement.Count));
        Console.WriteLine(string.Format(inv, "scene loads: first {0:F2} ms; frames {1}, median {2:F3} ms, max {3:F3} ms",
            r.FirstLoadMs, load.Count, load.Median, load.Max));
        Console.WriteLine(string.Format(inv, "bot: best level {0}, deaths {1}, chapters completed {2}; its looking and planning take {3:F4} ms of a frame on average",
            r.BestLevel, r.Deaths, r.ChaptersCompleted, r.BotMsPerFrame));

        using var stream = new MemoryStream();
        // The writer buffers, so this block must close and flush it before the stream is read
        // below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("chapter", options.Chapter);
            w.WriteNumber("seconds", options.Seconds);
            w.WriteBoolean("quick", options.Quick);
            w.WriteBoolean("jitSettled", settling.Settled);
            w.WriteNumber("settleWallSeconds", Math.Round(settling.ElapsedSeconds, 1));
            w.WriteNumber("settleMethodsCompiled", settling.MethodsCompiled);
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("playFrames", play.Count);
            w.WriteNumber("medianMs", Math.Round(play.Median, 4));
            w.WriteNumber("p99Ms", Math.Round(play.Percentile(99), 4));
            w.WriteNumber("maxMs", Math.Round(play.Max, 4));
            w.WriteNumber("jitMs", Math.Round(r.JitMs, 3));
            w.WriteNumber("bytesPerFrame", Math.Round(play.OwnBytesPerFrame, 1));
            w.WriteNumber("allocatingFrames", play.AllocatingFrames);
            w.WriteNumber("aetherBytesPerFrame", Math.Round(play.AetherBytesPerFrame, 1));
            // Covers the whole stretch, whatever the kind of frame, while aetherBytesPerFrame
            // covers play frames only.
            w.WriteNumber("aetherBytesPerStep", r.PhysicsSteps == 0 ? 0 : Math.Round((double)r.AetherBytes / r.PhysicsSteps, 1));
            w.WriteNumber("placements", placement.Count);
            w.WriteNumber("placementMedianMs", Math.Round(placement.Median, 3));
            w.WriteNumber("placementMaxMs", Math.Round(placement.Max, 3));
            w.WriteNumber("coldFrames", cold.Frames);
            w.WriteNumber("coldMedianMs", Math.Round(coldPlay.Median, 4));
            w.WriteNumber("coldP99Ms", Math.Round(coldPlay.Percentile(99), 4));
            w.WriteNumber("coldPlacementMaxMs", Math.Round(coldPlacement.Max, 3));
            // The compiling share of the slowest cold placement, not a sum over them, so it can be
            // set against coldPlacementMaxMs.
            w.WriteNumber("coldPlacementJitMs", Math.Round(cold.PlacementJitMs, 3));
            w.WriteNumber("coldBytesPerFrame", Math.Round(coldPlay.OwnBytesPerFrame, 1));
            w.WriteNumber("sceneLoadFrames", load.Count);
            // The opening load is not among the samples, so it is compared separately; with no
            // later load the result is that first one.
            w.WriteNumber("sceneLoadMaxMs", Math.Round(Math.Max(load.Max, r.FirstLoadMs), 3));
            w.WriteNumber("botMsPerFrame", Math.Round(r.BotMsPerFrame, 4));
            w.WriteNumber("bestLevel", r.BestLevel);
            w.WriteNumber("deaths", r.Deaths);
            w.WriteNumber("chaptersCompleted", r.ChaptersCompleted);
            // Without play frames the figures would all be 0 and pass, hence the count check;
            // having no placements is acceptable. Allocation is tested unrounded: 100 B over 7200
            // frames prints as 0 B/frame yet is over budget.
            w.WriteBoolean("withinBudget", play.Count > 0 && play.Median < MedianBudgetMs && play.Percentile(99) < P99BudgetMs
                && play.OwnBytesPerFrame == 0 && (placement.Count == 0 || placement.Max < PlacementBudgetMs));
            w.WriteEndObject();
        }
        // Traces and errors go to stderr, so a script can take the last line of stdout as the
        // JSON.
        Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }
}
