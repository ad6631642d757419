namespace Updraft.Platform;

/// <summary>
/// Game time. Scaled time stops with a time scale of 0; real time runs except under a full-screen ad.
/// Inside a physics-step callback <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;
    public const float MaxFrameStep = 0.3333f;

    private float _timeScale = 1f;

    /// <summary>Global time scale; 0 freezes play, physics, scaled waits and tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Scaled length of this frame (the fixed step inside physics-step callbacks).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (double inside so that long runs stay exact).</summary>
    public float Time => (float)ScaledTimeExact;
    public double ScaledTimeExact { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public float RealTime => (float)RealTimeExact;
    public double RealTimeExact { get; internal set; }

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public double FixedTimeExact { get; internal set; }

    /// <summary>
    /// A full-screen ad is up, and the game is paused under it as a phone pauses an app: scaled and
    /// real game time stand still, no physics step runs, and updates see frames of no length.
    /// <see cref="TimeScale"/> is left as it was, so a pause that was on stays on when the ad closes.
    /// </summary>
    public bool Suspended { get; internal set; }

    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Target frame rate for the host (frames per second; 0 means the host's default).</summary>
    public int TargetFrameRate { get; set; } = 60;
}
