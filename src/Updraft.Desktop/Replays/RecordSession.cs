using System.Globalization;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Replay;
using Updraft.Platform.Services;
using Updraft.Replay;

namespace Updraft.Desktop.Replays;

/// <summary>
/// --record FILE: the run's input is kept as it enters the engine, with everything the run starts
/// from (a seed is chosen when none is given; the clock runs with the frames, in the machine's time
/// zone of the moment), and written at the end with the run's summary and the hash of its movement.
/// </summary>
/// <remarks>A window run without --record keeps its attempts instead (<see cref="AttemptKeeper"/>).</remarks>
internal sealed class RecordSession : IRunSession
{
    private readonly string _path;
    private readonly InputRecorder _recorder;
    private readonly RunTrace _trace = new();
    private readonly ReplayFile _file = new();
    private FrameClock? _clock;
    private Engine? _engine;

    public RecordSession(string path)
    {
        _path = path;
        _recorder = new InputRecorder();
    }

    /// <summary>A kept run's seed: the given one, else one chosen now (the clock stays the player's).</summary>
    public static int SeedFor(int? seed) => seed ?? (int)(SystemClock.Instance.UtcNow.Ticks & 0x7FFFFFFF);

    /// <summary>The run so far as a recording that replays on its own (for the error screen's report); null before the run has begun.</summary>
    public ReplayFile? Snapshot()
    {
        if (_engine is not { } engine) return null;
        var copy = new ReplayFile();
        foreach (var (k, v) in _file.Start) copy.Start[k] = v;
        copy.Save.AddRange(_file.Save);
        copy.Frames = ReplayFrames.FromBytes(_recorder.Frames.Bytes.ToArray(), _recorder.Frames.FrameCount);
        var (summary, hash) = Result(engine);
        copy.Result[ReplayStart.Summary] = summary;
        copy.Result[ReplayStart.RunHash] = hash;
        return copy;
    }

    private (string Summary, string Hash) Result(Engine engine)
    {
        var hash = _trace.Hash();
        engine.Stats.Set(ReplayStart.RunHash, hash); // the summary names it, as a replay's does
        var summary = HeadlessHost.SummaryJson(engine);
        engine.Stats.Remove(ReplayStart.RunHash);
        return (summary, hash);
    }

    public bool DrivesInput => false;

    /// <summary>The run's seed (the given one, else one chosen now) and a clock that replays the same way (from --now's moment, else now).</summary>
    public (int Seed, IClock Clock) Prepare(int? seed, DateTimeOffset? startAt)
    {
        var now = SystemClock.Instance.UtcNow;
        var start = startAt?.UtcDateTime ?? now;
        _clock = new FrameClock(start, TimeZoneInfo.Local.GetUtcOffset(start));
        return (seed ?? (int)(now.Ticks & 0x7FFFFFFF), _clock);
    }

    public void Begin(Engine engine, LaunchOptions options)
    {
        _clock?.Follow(engine.Time);
        var s = _file.Start;
        var invariant = CultureInfo.InvariantCulture;
        s[ReplayStart.Version] = ProductVersion.Line;
        s[ReplayStart.ContentHash] = ContentHash.Of(engine.Resources.ContentRoot);
        s[ReplayStart.Seed] = (engine.Options.Seed ?? 0).ToString(invariant);
        s[ReplayStart.ClockUtc] = (_clock?.StartUtc ?? engine.App.Clock.UtcNow).ToString("O", invariant);
        // a kept run keeps the player's own clock: its replay starts at the same moment in the same zone
        var offset = _clock?.LocalOffset ?? engine.App.Clock.Now - engine.App.Clock.UtcNow;
        s[ReplayStart.ClockOffsetMinutes] = ((int)Math.Round(offset.TotalMinutes)).ToString(invariant);
        s[ReplayStart.Language] = engine.App.SystemLanguage;
        s[ReplayStart.Width] = engine.Screen.Width.ToString(invariant);
        s[ReplayStart.Height] = engine.Screen.Height.ToString(invariant);
        s[ReplayStart.Scene] = options.Scene ?? GameSetup.StartScene(engine);
        if (options.StartLevel is { } level) s[ReplayStart.Level] = $"{level.Chapter}:{level.Level}";
        if (options.DevScreen is { } screen) s[ReplayStart.DevScreen] = screen;
        if (options.DevFault is { } fault) s[ReplayStart.DevFault] = fault.ToString();
        if (engine.Options.AdsFill is float fill) s[ReplayStart.AdsFill] = fill.ToString("R", invariant);
        if (options.SocialFail) s[ReplayStart.SocialFail] = "1";
        if (options.Dev) s[ReplayStart.Dev] = "1";
        if (options.Autoplay) s[ReplayStart.Autoplay] = "1";
        // the save as the run found it, after the command line's own choices were stored
        _file.Save.AddRange(engine.Preferences.Entries());
        engine.Input.Recorder = _recorder;
        _engine = engine;
        engine.Attach(this); // the error screen's report finds the run's recording through its engine
    }

    public bool NextFrame(Engine engine, ref float delta) => true;

    public void AfterFrame(Engine engine) => _trace.Observe(engine);

    public int Finish(Engine engine, int status)
    {
        engine.Input.Recorder = null;
        engine.Stats.Set(ReplayStart.RunHash, _trace.Hash());
        _file.Frames = _recorder.Frames;
        _file.Result[ReplayStart.Summary] = HeadlessHost.SummaryJson(engine);
        _file.Result[ReplayStart.RunHash] = _trace.Hash();
        try
        {
            _file.WriteFile(_path);
            Console.Error.WriteLine($"updraft: recorded {_file.Frames.FrameCount} frames to {_path} ({_file.Frames.ByteCount / 1024.0:F1} KiB of input)");
            return status;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"updraft: --record: {_path}: the recording could not be written ({e.Message})");
            return status == 0 ? 1 : status;
        }
    }
}
