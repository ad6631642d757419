namespace Updraft.Platform.Audio;

/// <summary>
/// The sources and the requests made this frame. The host drains the requests and keeps each
/// source's volume and mute in step; headless runs keep them for tests to read.
/// </summary>
public sealed class AudioModel
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioCommand> _commands = new();
    private readonly List<AudioCommand> _history = new();
    private bool _warned;

    internal AudioModel(Engine engine) => _engine = engine;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Every request since start (the last 500 to 1,000), for tests to read what was played.</summary>
    public IReadOnlyList<AudioCommand> History => _history;

    /// <summary>Master volume of the game's sound.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// The game's sound is paused where it is, under a full-screen ad: the host pauses every voice
    /// (and holds back new ones) until the ad closes, then they play on from where they were.
    /// </summary>
    public bool Paused { get; internal set; }

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Enqueue(AudioCommand command)
    {
        _commands.Add(command);
        if (_history.Count >= 1000) _history.RemoveRange(0, 500);
        _history.Add(command);
    }

    /// <summary>The host takes this frame's requests.</summary>
    public void Drain(List<AudioCommand> into)
    {
        into.AddRange(_commands);
        _commands.Clear();
    }

    /// <summary>
    /// Called by a host without a sound device: the game runs silent after one warning in the log file
    /// (not in the terminal: a machine without sound is no fault of the player's).
    /// </summary>
    public void ReportNoDevice(string reason)
    {
        if (_warned) return;
        _warned = true;
        _engine.Log.QuietWarning($"audio: no sound device ({reason}); the game runs silent");
    }

    /// <summary>
    /// At each frame's start: requests no host took (a headless run, a soak of hours) are dropped
    /// once more than a few frames' worth wait; a host that drains every frame never sees this.
    /// </summary>
    internal void DiscardPending()
    {
        if (_commands.Count > 256) _commands.Clear();
    }
}
