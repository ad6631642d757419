using System.Globalization;
using System.Runtime.InteropServices;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Input;
using Updraft.Platform.Replay;

namespace Updraft.Desktop.Replays;

/// <summary>
/// A window run keeps its last attempts, each its own recording that replays alone: an attempt begins
/// at every load of the game scene or the tutorial (a restart after a death, the menu's Play, the next
/// chapter) and runs to the next one, menus on the way included; the run's opening (boot, consent,
/// menus) is a recording of its own until the first attempt. Six are kept, the current one and the
/// five before it, each of at most ten minutes; the oldest makes room for the next. F9 (and the error
/// screen) save them.
/// </summary>
/// <remarks>
/// An attempt's start names what its replay needs to go on exactly from there: the run's next seed
/// (every scene starts its randomness from it), the save, the clock, where the engine's clocks, figures,
/// ads and fingers stood (<see cref="AttemptStart"/>), and a designer's --level choice.
/// </remarks>
internal sealed class AttemptKeeper : IRunSession, IInputRecorder
{
    public const int Kept = 6;
    public const int MaxFrames = 10 * 60 * 60;

    private readonly List<InputRecord> _pending = new(64);
    private readonly List<KeptAttempt> _attempts = new(Kept); // oldest first; the last is the current one
    private readonly int _maxFrames;
    private readonly int _kept;
    private Engine? _engine;
    private LaunchOptions _options = new();
    private string _contentHash = "";
    private (Dictionary<string, string> Start, List<Platform.Storage.PreferenceEntry> Save, DateTime At)? _next;
    private int _number;
    private bool _started;

    public AttemptKeeper(int kept = Kept, int maxFrames = MaxFrames)
    {
        _kept = Math.Max(1, kept);
        _maxFrames = maxFrames;
    }

    public bool DrivesInput => false;

    private KeptAttempt Current => _attempts[^1];

    public void Begin(Engine engine, LaunchOptions options)
    {
        _engine = engine;
        _options = options;
        _contentHash = ContentHash.Of(engine.Resources.ContentRoot);
        // the opening: the run's own start, as --record names it
        var opening = Take(engine.App.Clock.Now);
        FillCommon(opening.Start, engine, options.Scene ?? GameSetup.StartScene(engine), engine.App.Seed);
        if (options.DevScreen is { } screen) opening.Start[ReplayStart.DevScreen] = screen;
        opening.Save.AddRange(engine.Preferences.Entries());
        engine.Scenes.Switching += Switching;
        engine.Input.Recorder = this;
        engine.Attach(this); // the error screen's report finds the recordings through the engine
    }

    /// <summary>A scene is about to be built: a play scene begins the next attempt, from where the run stands now.</summary>
    private void Switching(string scene)
    {
        if (_engine is not { } engine || scene is not (SceneNames.Game or SceneNames.Tutorial)) return;
        var start = new Dictionary<string, string>(StringComparer.Ordinal);
        FillCommon(start, engine, scene, engine.App.Seed);
        start[ReplayStart.Attempt] = (_number + 1).ToString(CultureInfo.InvariantCulture);
        if (Gameplay.DesignerStart.Chosen(engine) is { } level) start[ReplayStart.Level] = $"{level.Chapter}:{level.Level}";
        PlayerLevelStart.Write(start, engine);
        AttemptStart.Write(start, engine);
        _next = (start, new List<Platform.Storage.PreferenceEntry>(engine.Preferences.Entries()), engine.App.Clock.Now);
        _pending.Clear(); // what was told in this frame so far is in the fingers the start names
        if (!engine.InFrame) StartNext(engine); // a load before the first frame: the attempt starts at once
    }

    private void FillCommon(Dictionary<string, string> s, Engine engine, string scene, int? seed)
    {
        var inv = CultureInfo.InvariantCulture;
        s[ReplayStart.Version] = ProductVersion.Line;
        s[ReplayStart.ContentHash] = _contentHash;
        s[ReplayStart.Seed] = (seed ?? 0).ToString(inv);
        s[ReplayStart.ClockUtc] = engine.App.Clock.UtcNow.ToString("O", inv);
        s[ReplayStart.ClockOffsetMinutes] = ((int)Math.Round((engine.App.Clock.Now - engine.App.Clock.UtcNow).TotalMinutes)).ToString(inv);
        s[ReplayStart.Language] = engine.App.SystemLanguage;
        s[ReplayStart.Width] = engine.Screen.Width.ToString(inv);
        s[ReplayStart.Height] = engine.Screen.Height.ToString(inv);
        s[ReplayStart.Scene] = scene;
        if (_options.StartLevel is { } level) s[ReplayStart.Level] = $"{level.Chapter}:{level.Level}";
        if (_options.DevFault is { } fault) s[ReplayStart.DevFault] = fault.ToString();
        if (engine.Options.AdsFill is float fill) s[ReplayStart.AdsFill] = fill.ToString("R", inv);
        if (_options.SocialFail) s[ReplayStart.SocialFail] = "1";
        if (_options.Dev) s[ReplayStart.Dev] = "1";
        if (_options.Autoplay) s[ReplayStart.Autoplay] = "1";
    }

    /// <summary>The next attempt's holder: a new one while fewer than six are kept, else the oldest's, emptied.</summary>
    private KeptAttempt Take(DateTime at)
    {
        KeptAttempt attempt;
        if (_attempts.Count < _kept) attempt = new KeptAttempt(_maxFrames, 64 * 1024);
        else
        {
            attempt = _attempts[0];
            _attempts.RemoveAt(0);
        }
        attempt.Begin(at);
        _attempts.Add(attempt);
        return attempt;
    }

    public bool NextFrame(Engine engine, ref float delta) => true;

    public void AfterFrame(Engine engine)
    {
        if (_attempts.Count == 0) return;
        Current.Observe(engine);
        if (_next is not null) StartNext(engine);
    }

    /// <summary>The attempt before has run its last frame: the next one takes over.</summary>
    private void StartNext(Engine engine)
    {
        if (_next is not { } next) return;
        _next = null;
        // a run that starts in play: its opening holds nothing, and the first attempt takes its place
        if (Current.FrameCount > 0 || _number > 0) Current.End(engine);
        else _attempts.RemoveAt(_attempts.Count - 1);
        _number++;
        var attempt = Take(next.At);
        foreach (var (k, v) in next.Start) attempt.Start[k] = v;
        attempt.Save.AddRange(next.Save);
    }

    public int Finish(Engine engine, int status)
    {
        engine.Input.Recorder = null;
        engine.Scenes.Switching -= Switching;
        return status;
    }

    /// <summary>The current attempt's recording so far; null before the run began.</summary>
    public ReplayFile? CurrentRecording() => _engine is { } engine && _attempts.Count > 0 ? Current.Snapshot(engine) : null;

    /// <summary>Every kept attempt, the current one first, then the ones before it, newest first.</summary>
    public IReadOnlyList<KeptAttempt> NewestFirst()
    {
        var list = new List<KeptAttempt>(_attempts);
        list.Reverse();
        return list;
    }

    /// <summary>The engine the attempts are of (their recordings and names are taken from it).</summary>
    public Engine? Engine => _engine;

    public void FrameBegins(float realDelta)
    {
        _started = true;
        if (_attempts.Count > 0) Current.Add(realDelta, CollectionsMarshal.AsSpan(_pending));
        _pending.Clear();
    }

    public void Heard(in InputRecord record)
    {
        if (_started || record.Kind != InputRecordKind.Resize) _pending.Add(record);
    }

    public void SignalsDropped() => _pending.RemoveAll(r => r.IsSignal);
}
