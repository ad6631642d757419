using System.Globalization;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Replay;
using Updraft.Platform.Storage;
using Updraft.Replay;
using Updraft.State;

namespace Updraft.Desktop.Replays;

/// <summary>
/// One attempt's recording, kept in memory: what it started from, the save it found, its input frame
/// by frame up to a bound, and the hash of its movement; once it has ended (or reached its bound) what
/// it came to stays fixed. Its buffer is used again for a later attempt.
/// </summary>
internal sealed class KeptAttempt
{
    private readonly ReplayFrames _frames;
    private RunTrace _trace = new();
    private (string Summary, string Hash)? _result;

    public KeptAttempt(int maxFrames, int capacityBytes)
    {
        MaxFrames = maxFrames;
        _frames = new ReplayFrames(capacityBytes);
    }

    public int MaxFrames { get; }

    public Dictionary<string, string> Start { get; } = new(StringComparer.Ordinal);

    public List<PreferenceEntry> Save { get; } = new();

    /// <summary>The player's clock as the attempt began (its file is named after it).</summary>
    public DateTime BeganAt { get; private set; }

    /// <summary>Where it was saved by an earlier F9, once it can no longer change; null until then.</summary>
    public string? SavedAs { get; set; }

    public bool Ended { get; private set; }

    public int FrameCount => _frames.FrameCount;

    public bool Full => _frames.FrameCount >= MaxFrames;

    private string _label = "";
    private int _chapter, _level;

    /// <summary>Starts afresh (this object may have held an older attempt).</summary>
    public void Begin(DateTime beganAt)
    {
        Start.Clear();
        Save.Clear();
        _frames.Clear();
        _trace.Dispose();
        _trace = new RunTrace();
        _result = null;
        _label = "";
        _chapter = _level = 0;
        BeganAt = beganAt;
        SavedAs = null;
        Ended = false;
    }

    public void Add(float delta, ReadOnlySpan<InputRecord> records)
    {
        if (!Ended && !Full) _frames.Add(delta, records);
    }

    /// <summary>After each of its frames.</summary>
    public void Observe(Engine engine)
    {
        if (_result is not null) return;
        _trace.Observe(engine);
        if (GameState.Of(engine).Play is GameController play && engine.Scenes.ActiveName == SceneNames.Game)
        {
            if (_chapter == 0) _chapter = play.currentChapter; // the chapter it began in, not the one its end leads to
            _level = Math.Max(_level, play.currentLevel);
        }
        if (!Full) return;
        _result = Result(engine);
        engine.Log.Info($"replay: an attempt's recording keeps its first {MaxFrames} frames; later play in it is not kept");
    }

    /// <summary>Its last frame has run: what it came to is fixed from now on.</summary>
    public void End(Engine engine)
    {
        _result ??= Result(engine);
        _label = Label(engine);
        Ended = true;
    }

    /// <summary>The attempt as a recording that replays on its own.</summary>
    public ReplayFile Snapshot(Engine engine)
    {
        var file = new ReplayFile();
        foreach (var (k, v) in Start) file.Start[k] = v;
        file.Save.AddRange(Save);
        file.Frames = ReplayFrames.FromBytes(_frames.Bytes.ToArray(), _frames.FrameCount);
        var (summary, hash) = _result ?? Result(engine);
        file.Result[ReplayStart.Summary] = summary;
        file.Result[ReplayStart.RunHash] = hash;
        return file;
    }

    /// <summary>What tells it apart in a file name: "chapter 2 level 3", "tutorial", "menus" ...</summary>
    public string NameFor(Engine engine) => Ended ? _label : Label(engine);

    private string Label(Engine engine)
    {
        var scene = Start.TryGetValue(ReplayStart.Scene, out var s) ? s : "";
        var inv = CultureInfo.InvariantCulture;
        if (scene == SceneNames.Game && _chapter > 0)
            return $"chapter {_chapter.ToString(inv)} level {Math.Max(1, _level).ToString(inv)}";
        if (scene == SceneNames.Tutorial) return "tutorial";
        return "menus";
    }

    private (string Summary, string Hash) Result(Engine engine)
    {
        var hash = _trace.Hash();
        engine.Stats.Set(ReplayStart.RunHash, hash); // the summary names it, as a replay's does
        var summary = HeadlessHost.SummaryJson(engine);
        engine.Stats.Remove(ReplayStart.RunHash); // and the run's own figures go on without it
        return (summary, hash);
    }
}
