/*
 * Queues play and stop requests on the engine's AudioModel for the host to drain. Awake lists the
 * source there and OnDestroy takes it off. IsPlaying is worked out from a flag and the start time,
 * with no word back from the host.
 */
namespace Updraft.Platform.Audio;

/// <summary>Plays clips with a volume; the host turns its requests into sound.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    public AudioClip? Clip { get => clip; set => clip = value; }

    public float Volume
    {
        get => volume;
        // A value of 1.5 is stored as 1; writing the volume field directly skips this range.
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get => mute; set => mute = value; }

    /// <summary>True from Play until Stop (or, for a clip that does not loop, its length in real time).</summary>
    public bool IsPlaying => _playing && (loop || clip is null || clip.Length <= 0f || Engine.Time.RealTimeExact - _startedAt < clip.Length);

    private bool _playing;
    private double _startedAt;

    public void Play()
    {
        if (clip is null) return;
        _playing = true;
        _startedAt = Engine.Time.RealTimeExact;
        Engine.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, this, clip));
    }

    /// <summary>
    /// Leaves _playing and _startedAt alone, so IsPlaying does not reflect one-shots.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Engine.Audio.Enqueue(new AudioCommand(AudioCommandKind.PlayOnce, this, oneShot, volumeScale));
    }

    public void Stop()
    {
        _playing = false;
        Engine.Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, this, clip));
    }

    protected internal override void Awake()
    {
        Engine.Audio.Add(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDestroy()
    {
        // _playing stays true after a clip runs out, so this can also queue a Stop for one already
        // finished.
        if (_playing) Stop();
        Engine.Audio.Remove(this);
    }
}
