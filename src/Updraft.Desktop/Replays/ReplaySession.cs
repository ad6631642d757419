using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Replay;
using Updraft.Platform.Services;
using Updraft.Replay;

namespace Updraft.Desktop.Replays;

/// <summary>
/// --replay FILE: a recorded run played back, in the window or headless, from the very start it had
/// (seed, clock, language, screen, scene, save) on a scratch data folder of its own, so the player's
/// save is never touched; it ends where the recording ended. A file that is damaged, foreign, from
/// another version or made with other content is refused with one line and exit 2. The summary it
/// prints says whether the run went exactly the recorded way (its summary and movement hash equal).
/// </summary>
internal sealed class ReplaySession : IRunSession
{
    public const string MatchesKey = "matchesRecording";

    private readonly ReplayFile _file;
    private readonly InputPlayback _playback;
    private readonly FrameClock _clock;
    private readonly RunTrace _trace = new();
    private readonly AttemptStart? _attempt;
    private Engine? _engine;

    private ReplaySession(ReplayFile file, FrameClock clock, AttemptStart? attempt)
    {
        _file = file;
        _clock = clock;
        _attempt = attempt;
        _playback = new InputPlayback(file.Frames);
    }

    public bool DrivesInput => true;

    public static int Run(LaunchOptions options)
    {
        var path = options.Replay!;
        var file = ReplayFile.ReadFile(path, out var problem);
        if (file is null) return Refuse(path, problem!);
        var content = ContentLocator.Find();
        var ours = ContentHash.Of(content);
        if (file.StartValue(ReplayStart.ContentHash) is not { } theirs || theirs != ours)
        {
            if (options.ReplayAnyContent) Console.Error.WriteLine($"updraft: --replay: {path}: recorded with other game content; replayed all the same (--replay-any-content)");
            else return Refuse(path, $"it was recorded with other game content ({file.StartValue(ReplayStart.ContentHash) ?? "none named"}, made by {file.StartValue(ReplayStart.Version) ?? "an unknown version"}); this game's is {ours}");
        }
        if (!TryStart(file, out var start, out problem)) return Refuse(path, problem!);
        // an attempt begun mid-run also names where the engine stood
        AttemptStart? attempt = null;
        if (AttemptStart.Names(file) && (attempt = AttemptStart.Read(file, out problem)) is null) return Refuse(path, problem!);
        if (!PlayerLevelStart.Check(file, out problem)) return Refuse(path, problem!);

        var scratch = Directory.CreateTempSubdirectory("updraft-replay-").FullName;
        try
        {
            var clock = new FrameClock(start.ClockUtc, start.Offset);
            var session = new ReplaySession(file, clock, attempt);
            var replayOptions = options with
            {
                Scene = start.Scene,
                Chapter = null,
                StartLevel = start.Level,
                DevScreen = file.StartValue(ReplayStart.DevScreen),
                DevFault = Enum.TryParse<DevFaultPoint>(file.StartValue(ReplayStart.DevFault), out var fault) ? fault : null,
                Dev = file.StartValue(ReplayStart.Dev) == "1",
                SocialFail = file.StartValue(ReplayStart.SocialFail) == "1",
                Autoplay = false, // the bot's presses are in the recording
                Record = null,
                Frames = null,
                Seconds = null,
                Width = start.Width,
                Height = start.Height,
                DataDir = scratch,
                Session = session,
            };
            var engineOptions = new EngineOptions
            {
                DataDirectory = scratch,
                ScreenWidth = start.Width,
                ScreenHeight = start.Height,
                Seed = start.Seed,
                Clock = clock,
                Language = file.StartValue(ReplayStart.Language),
                AdsFill = float.TryParse(file.StartValue(ReplayStart.AdsFill), NumberStyles.Float, CultureInfo.InvariantCulture, out var fill) ? fill : null,
                SocialFails = replayOptions.SocialFail,
                DeveloperMode = replayOptions.Dev,
                DevFault = replayOptions.DevFault,
                LogSinks = new Action<LogEntry>[] { entry => { if (entry.Level != LogLevel.Info && !entry.Quiet) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}"); } },
            };
            return options.Headless ? Launcher.RunHeadless(replayOptions, engineOptions) : WindowHost.Run(replayOptions, engineOptions);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a temp folder left is the most that can happen
        }
    }

    private static int Refuse(string path, string why)
    {
        Console.Error.WriteLine($"updraft: --replay: {path}: {why}");
        return 2;
    }

    private readonly record struct Start(int Seed, DateTime ClockUtc, TimeSpan Offset, int Width, int Height, string Scene, (int Chapter, int Level)? Level);

    private static bool TryStart(ReplayFile file, out Start start, out string? problem)
    {
        start = default;
        problem = null;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(file.StartValue(ReplayStart.Seed), NumberStyles.Integer, inv, out int seed)) problem = "it names no seed";
        else if (!DateTime.TryParse(file.StartValue(ReplayStart.ClockUtc), inv, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc)) problem = "it names no start time";
        else if (!int.TryParse(file.StartValue(ReplayStart.ClockOffsetMinutes), NumberStyles.Integer, inv, out int offset) || Math.Abs(offset) > 18 * 60) problem = "it names no time zone";
        else if (!int.TryParse(file.StartValue(ReplayStart.Width), NumberStyles.None, inv, out int w) || w is < 16 or > 16384
              || !int.TryParse(file.StartValue(ReplayStart.Height), NumberStyles.None, inv, out int h) || h is < 16 or > 16384) problem = "it names no screen size";
        else if (file.StartValue(ReplayStart.Scene) is not { Length: > 0 } scene || !SceneExists(scene)) problem = $"its scene {file.StartValue(ReplayStart.Scene)} is not one of the game's";
        else
        {
            (int, int)? level = null;
            if (file.StartValue(ReplayStart.Level) is { } text)
            {
                var parts = text.Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, inv, out int c) || !int.TryParse(parts[1], NumberStyles.None, inv, out int n)) { problem = $"its level {text} is not C:N"; return false; }
                level = (c, n);
            }
            start = new Start(seed, utc, TimeSpan.FromMinutes(offset), w, h, scene, level);
            return true;
        }
        return false;
    }

    private static bool SceneExists(string scene) =>
        scene.All(char.IsAsciiLetterOrDigit) && File.Exists(Path.Combine(ContentLocator.Find(), "Scenes", scene + ".json"));

    public void Begin(Engine engine, LaunchOptions options)
    {
        // the save as the recorded run found it, in place of the scratch folder's empty one
        var store = engine.Preferences;
        store.DeleteAll();
        foreach (var e in _file.Save)
        {
            if (e.IsInt) store.SetInt(e.Key, e.IntValue!.Value);
            else store.SetString(e.Key, e.StringValue ?? "");
        }
        PlayerLevelStart.Put(_file, engine); // a level played from a file, as the attempt played it
        if (_attempt is not null)
        {
            _attempt.BeforeScene(engine);
            _engine = engine;
            engine.Scenes.Switching += AtFirstScene;
        }
        _clock.Follow(engine.Time); // the recorded clock's start is where these clocks stand now
    }

    /// <summary>The attempt's scene is about to be built: its ads and fingers stand as they did.</summary>
    private void AtFirstScene(string scene)
    {
        if (_engine is not { } engine) return;
        engine.Scenes.Switching -= AtFirstScene;
        _attempt!.AtScene(engine);
    }

    public bool NextFrame(Engine engine, ref float delta) => _playback.Next(engine.Input, out delta);

    public void AfterFrame(Engine engine) => _trace.Observe(engine);

    public int Finish(Engine engine, int status)
    {
        var hash = _trace.Hash();
        engine.Stats.Set(ReplayStart.RunHash, hash);
        var summary = HeadlessHost.SummaryJson(engine);
        bool matches = _file.Result.TryGetValue(ReplayStart.Summary, out var recorded) && recorded == summary
                       && _file.Result.TryGetValue(ReplayStart.RunHash, out var recordedHash) && recordedHash == hash;
        engine.Stats.Set(MatchesKey, matches);
        if (!matches && recorded is not null)
            Console.Error.WriteLine($"updraft: the replay went another way than the recording: recorded {recorded}, replayed {summary}");
        return status;
    }
}
