using System.Diagnostics;
using System.Text.Json;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;

namespace Updraft.Desktop.Window;

/// <summary>
/// The window frame benchmark (--report-frames, with --scene Game --autoplay): the managed bytes
/// each drawn frame allocates on the main thread from the start of its update to the end of its
/// draw, Aether's solver apart, and the garbage collections of the run. The bot plays the chapter
/// once cold (the JIT compiling, pools filling, first pictures arriving), then, from its end screen,
/// again from a fresh load of the game scene: the steady figures are those of that second attempt.
/// A run on one chosen level (--level) begins its second attempt at the first restart after a
/// death instead, if that comes first: the restart plays the same level again. A frame in which a
/// scene loads or a level starts (a restart's first level included), the frames after it until a
/// physics step has run (its objects start and join the world), a frame in which a picture is
/// uploaded, the ball dies, the chapter ends or time stands still is not a steady frame. The
/// largest overdraw of any drawn frame and the GPU bytes of the pictures each scene held are
/// reported too. The run ends at the second attempt's end screen (or with --seconds); one JSON line
/// then. Each steady frame that allocates is named on stderr as it happens.
/// </summary>
internal sealed class FrameReport
{
    private sealed class Tally
    {
        public readonly List<double> Ms = new(8192);
        public int Frames, SteadyFrames, AllocatingFrames;
        public long SteadyBytes, MaxBytes;

        public void Add(long bytes, double ms)
        {
            SteadyFrames++;
            SteadyBytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            if (bytes > MaxBytes) MaxBytes = bytes;
            if (Ms.Count < Ms.Capacity) Ms.Add(ms); // a longer run keeps the first stretch rather than allocate
        }

        public double Percentile(double p)
        {
            if (Ms.Count == 0) return 0;
            var sorted = Ms.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }

    private readonly Engine _engine;
    private readonly int _chapter;
    private readonly bool _fromRestart;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Tally _cold = new(), _steady = new();
    private Tally _current;
    private int _gen2AtOneSecond = -1, _gen2AtSecondAttempt = -1;
    private long _bytesAtUpdate, _aetherAtUpdate, _ticksAtUpdate;
    private int _deathsAtUpdate, _stepsAtUpdate;
    private (GameController? Controller, int Level) _attemptAtUpdate;
    private bool _open, _loaded, _startsPending = true, _placementPending, _endedAtUpdate;
    private int _endedFrames;
    private readonly Dictionary<string, long> _textureBytes = new(StringComparer.Ordinal);
    private double _overdrawMax;

    /// <param name="fromRestart">
    /// a run on one chosen level (--level), which every restart plays again: its second attempt
    /// begins with the first restart after a death, as well as at the chapter's end
    /// </param>
    public FrameReport(Engine engine, int chapter, bool fromRestart = false)
    {
        _engine = engine;
        _chapter = chapter;
        _fromRestart = fromRestart;
        _current = _cold;
        engine.Scenes.Loaded += SceneLoaded;
    }

    private void SceneLoaded(Scene scene)
    {
        _loaded = true;
        // the died screen's restart: the game scene again, after a death in this attempt
        if (_fromRestart && ReferenceEquals(_current, _cold) && Deaths > 0 && scene.Name == SceneNames.Game) BeginSecondAttempt();
    }

    private void BeginSecondAttempt()
    {
        _current = _steady;
        _gen2AtSecondAttempt = GC.CollectionCount(2);
    }

    /// <summary>Opens the frame at its first update (MonoGame may run more than one before a draw).</summary>
    public void BeginUpdate()
    {
        if (_open) return;
        _open = true;
        _bytesAtUpdate = GC.GetAllocatedBytesForCurrentThread();
        _aetherAtUpdate = _engine.Physics.AetherAllocatedBytes;
        _ticksAtUpdate = Stopwatch.GetTimestamp();
        _attemptAtUpdate = AttemptLevel;
        _deathsAtUpdate = Deaths;
        _stepsAtUpdate = _engine.Time.FixedStepCount;
        _endedAtUpdate = RunSummary.ChapterEndedIn(_engine.Stats);
    }

    /// <summary>Closes the frame after its draw; <paramref name="uploaded"/>: a picture arrived on the GPU in it.</summary>
    public void EndDraw(bool uploaded, Rendering.FrameDrawer drawer)
    {
        if (_engine.Scenes.ActiveName is { } scene)
            _textureBytes[scene] = Math.Max(drawer.TextureBytes, _textureBytes.GetValueOrDefault(scene));
        if (drawer.Meter.Last > _overdrawMax) _overdrawMax = drawer.Meter.Last;
        if (!_open) return;
        _open = false;
        long own = GC.GetAllocatedBytesForCurrentThread() - _bytesAtUpdate - (_engine.Physics.AetherAllocatedBytes - _aetherAtUpdate);
        double ms = Stopwatch.GetElapsedTime(_ticksAtUpdate).TotalMilliseconds;
        _current.Frames++;
        if (_gen2AtOneSecond < 0 && _clock.Elapsed.TotalSeconds >= 1.0) _gen2AtOneSecond = GC.CollectionCount(2);

        bool levelStarted = AttemptLevel != _attemptAtUpdate;
        bool endedNow = !_endedAtUpdate && RunSummary.ChapterEndedIn(_engine.Stats);
        bool steady = !_loaded && !_startsPending && !levelStarted && !_placementPending && !uploaded
            && Deaths == _deathsAtUpdate && !endedNow && _engine.Time.FrameDeltaTime > 0f;
        // what a load or a placement made starts in the next frame and joins the physics world at
        // the next fixed step, which a frame of 1/60 s does not always run: until that step, not steady
        bool stepped = _engine.Time.FixedStepCount != _stepsAtUpdate;
        _startsPending = _loaded || (_startsPending && !stepped);
        _loaded = false; // a load from here on (the second attempt's) marks the next frame
        _placementPending = levelStarted || (_placementPending && !stepped);
        if (steady) _current.Add(own, ms);
        if (steady && own > 0)
            Console.Error.WriteLine(FormattableString.Invariant($"{(ReferenceEquals(_current, _cold) ? "cold" : "second")} attempt, {_engine.Time.ScaledTimeExact:F2} s, level {Level}: a steady frame allocated {own} B"));
    }

    /// <summary>After each update: counts the end screen's frames by updates, since a still end screen is not drawn again.</summary>
    public void EndUpdate() => PlayAgainAtTheEnd();

    /// <summary>True once the second attempt has reached its end screen: the run is over.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Two seconds into the end screen after the first attempt, the chapter is chosen again, as from
    /// the chapter select; at the second attempt's end the run is over.
    /// </summary>
    private void PlayAgainAtTheEnd()
    {
        if (_endedFrames == 0 && !RunSummary.ChapterEndedIn(_engine.Stats)) return;
        if (++_endedFrames < 120) return;
        _endedFrames = 0;
        if (!ReferenceEquals(_current, _cold))
        {
            Finished = true;
            return;
        }
        BeginSecondAttempt();
        _engine.Stats.Set(RunSummary.ChapterEnded, false);
        GameSetup.ChooseChapter(_chapter);
        _engine.Time.TimeScale = 1f;
        _engine.Scenes.Load(SceneNames.Game);
    }

    public string ToJson()
    {
        int gen2 = GC.CollectionCount(2);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBoolean("secondAttempt", ReferenceEquals(_current, _steady));
            w.WriteNumber("frames", _steady.Frames);
            w.WriteNumber("steadyFrames", _steady.SteadyFrames);
            w.WriteNumber("bytesPerFrame", PerFrame(_steady));
            w.WriteNumber("allocatingFrames", _steady.AllocatingFrames);
            w.WriteNumber("maxFrameBytes", _steady.MaxBytes);
            w.WriteNumber("medianMs", Math.Round(_steady.Percentile(50), 4));
            w.WriteNumber("p99Ms", Math.Round(_steady.Percentile(99), 4));
            w.WriteNumber("coldFrames", _cold.Frames);
            w.WriteNumber("coldBytesPerFrame", PerFrame(_cold));
            w.WriteNumber("coldAllocatingFrames", _cold.AllocatingFrames);
            w.WriteNumber("coldMedianMs", Math.Round(_cold.Percentile(50), 4));
            w.WriteNumber("coldP99Ms", Math.Round(_cold.Percentile(99), 4));
            w.WriteNumber("gen0Collections", GC.CollectionCount(0));
            w.WriteNumber("gen1Collections", GC.CollectionCount(1));
            w.WriteNumber("gen2Collections", gen2);
            w.WriteNumber("fullCollectionsAfterFirstSecond", _gen2AtOneSecond < 0 ? 0 : gen2 - _gen2AtOneSecond);
            w.WriteNumber("fullCollectionsInSecondAttempt", _gen2AtSecondAttempt < 0 ? 0 : gen2 - _gen2AtSecondAttempt);
            w.WriteNumber(RunSummary.Level, Level);
            w.WriteNumber(RunSummary.Deaths, Deaths);
            w.WriteNumber("gameSeconds", Math.Round(_engine.Time.ScaledTimeExact, 1));
            w.WriteNumber("overdrawMax", Math.Round(_overdrawMax, 3));
            w.WriteStartObject("textureBytes");
            foreach (var (scene, bytes) in _textureBytes) w.WriteNumber(scene, bytes);
            w.WriteEndObject();
            w.WriteNumber("wallSeconds", Math.Round(_clock.Elapsed.TotalSeconds, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static double PerFrame(Tally t) => t.SteadyFrames == 0 ? 0 : Math.Round((double)t.SteadyBytes / t.SteadyFrames, 1);

    private int Level => RunSummary.LevelOf(_engine.Stats);

    /// <summary>
    /// The levels the attempt has started, with the attempt's controller: a restart after a death plays
    /// its first level again, which leaves the run's level figure as it was.
    /// </summary>
    private static (GameController? Controller, int Level) AttemptLevel =>
        GameController.instance is { } controller ? (controller, controller.currentLevel) : (null, 0);

    private int Deaths => RunSummary.DeathsOf(_engine.Stats);
}
