using System.Diagnostics;
using System.Globalization;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.FrameBudget;

/// <summary>
/// The bot playing a chapter headless, one measured frame at a time: an attempt starts from a fresh
/// load of the game scene, as the chapter select starts one; at the end screen the chapter is chosen
/// again and played anew. Each frame is timed, its allocations and the JIT's compile time taken, and
/// it is sorted into a <see cref="FrameKind"/>.
/// </summary>
internal sealed class ChapterRun
{
    private static readonly List<Updraft.Platform.Physics.Collider> Near = new();

    private readonly HeadlessHost _host;
    private readonly AutoplayFinger _bot;
    private readonly FrameBudgetOptions _options;
    private bool _loaded, _startsPending, _endSeen, _placedLastFrame;
    private double _start;
    private int _frames, _frameCap;

    public ChapterRun(HeadlessHost host, AutoplayFinger bot, FrameBudgetOptions options)
    {
        _host = host;
        _bot = bot;
        _options = options;
        host.Engine.Scenes.Loaded += _ => _loaded = true;
    }

    public Engine Engine => _host.Engine;

    /// <summary>Game seconds since the attempt began.</summary>
    public double Seconds => Engine.Time.ScaledTimeExact - _start;

    public long BotTicks => _bot.ThinkingTicks;

    /// <summary>Starts a fresh attempt at the chapter; returns what the scene load took, in milliseconds.</summary>
    public double BeginAttempt(float seconds)
    {
        var engine = Engine;
        engine.Stats.Set(RunSummary.ChapterEnded, false);
        // The level figure outlives the scene: an attempt that follows one left in level 1 must still see
        // its first level start (a placement, not a play frame).
        engine.Stats.Set(RunSummary.Level, 0);
        GameSetup.ChooseChapter(_options.Chapter);
        engine.Time.TimeScale = 1f;
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.Load(SceneNames.Game); // outside a frame: at once
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _startsPending = true; // the new scene's objects start in the next frame (the first level is placed there)
        _endSeen = false;
        _placedLastFrame = false;
        _start = engine.Time.ScaledTimeExact;
        _frames = 0;
        _frameCap = (int)(seconds * _options.Fps * 3) + 600;
        return ms;
    }

    /// <summary>True while the attempt has game time (and frames) left.</summary>
    public bool HasTimeLeft(float seconds) => _frames < _frameCap && Seconds < seconds;

    /// <summary>Runs one frame, measured, and sorts it.</summary>
    public FrameRecord PlayFrame()
    {
        var engine = Engine;
        int levelBefore = Stat(RunSummary.Level);
        int deaths = Stat(RunSummary.Deaths);
        _loaded = false;
        long aether = engine.Physics.AetherAllocatedBytes;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long ticks = Stopwatch.GetTimestamp();
        engine.RunFrame(_host.FrameLength);
        double ms = Stopwatch.GetElapsedTime(ticks).TotalMilliseconds;
        double jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        long aetherAllocated = engine.Physics.AetherAllocatedBytes - aether;
        _frames++;

        int level = Stat(RunSummary.Level);
        bool levelStarted = level != levelBefore;
        bool died = Stat(RunSummary.Deaths) != deaths;
        bool ended = engine.Stats.TryGet(RunSummary.ChapterEnded, out var e) && e is true && !_endSeen;
        FrameKind kind;
        if (_loaded || _startsPending) kind = FrameKind.SceneLoad;
        else if (levelStarted || _placedLastFrame) kind = FrameKind.Placement; // and the frame in which its objects start
        else if (died || ended) kind = FrameKind.Event;
        else if (engine.Time.FrameDeltaTime <= 0f) kind = FrameKind.Frozen;
        else kind = FrameKind.Play;
        _startsPending = _loaded;
        _placedLastFrame = levelStarted;
        if (ended) _endSeen = true;
        return new FrameRecord(kind, ms, jitMs, allocated, aetherAllocated, level, levelStarted, died, ended);
    }

    /// <summary>At the end screen (time stands still after the chapter ended), chooses the chapter again and plays it anew.</summary>
    public void PlayOnAfterTheEnd()
    {
        if (!_endSeen || Engine.Time.FrameDeltaTime > 0f) return;
        _endSeen = false;
        Engine.Stats.Set(RunSummary.ChapterEnded, false);
        GameSetup.ChooseChapter(_options.Chapter);
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.Load(SceneNames.Game);
        _startsPending = true;
    }

    public int Stat(string name) => Engine.Stats.TryGet(name, out var v) && v is int i ? i : 0;

    /// <summary>The bot's plan, every tenth of a second inside the watched stretch.</summary>
    public void TraceWatch()
    {
        double now = Seconds;
        if (now >= _options.WatchFrom && now <= _options.WatchTo && _frames % 6 == 0)
            Console.Error.WriteLine(Describe(string.Format(CultureInfo.InvariantCulture, "target {0:F2} ceiling {1:F2} finger ({2:F2}, {3:F2})",
                _bot.TargetX, _bot.CeilingY, _bot.FingerPoint.X, _bot.FingerPoint.Y)));
    }

    /// <summary>A trace line: the time, what happened, where the ball, the camera and the fan are, and the red obstacles near the ball.</summary>
    public string Describe(string what)
    {
        var engine = Engine;
        var ball = GameController.instance?.ballTransform?.Position ?? default;
        var camera = engine.Render.MainCamera?.Position ?? default;
        var fan = GameController.instance?.fanTransform;
        var red = new System.Text.StringBuilder();
        engine.Physics.OverlapArea(ball - new System.Numerics.Vector2(6f, 2.5f), ball + new System.Numerics.Vector2(6f, 2.5f), Near);
        foreach (var c in Near)
            if (c.GameObject.CompareTag("Destroyer"))
                red.Append(CultureInfo.InvariantCulture, $" red[{c.Bounds.Min.X:F2}..{c.Bounds.Max.X:F2} y {c.Bounds.Min.Y:F2}..{c.Bounds.Max.Y:F2}]");
        return string.Format(CultureInfo.InvariantCulture, "{0,7:F2}s  {1}: ball ({2:F2}, {3:F2}), camera y {4:F2}, fan ({5:F2}, {6:F2}) {7:F0}°{8}",
            Seconds, what, ball.X, ball.Y, camera.Y, fan?.Position.X ?? 0, fan?.Position.Y ?? 0, fan?.Angle ?? 0, red);
    }
}
