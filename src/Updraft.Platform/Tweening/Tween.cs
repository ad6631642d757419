namespace Updraft.Platform.Tweening;

/// <summary>
/// A handle to one tween, with the fluent set-up calls:
/// <c>transform.TweenPosition(to, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(Next)</c>.
/// The handle is a small value; it stays safe after the tween has died (completed or killed): every
/// call on it then does nothing, even when the pooled tween behind it has been reused.
/// Set-up calls take effect before the tween's first update; speed, relative and loop settings given
/// after the tween has started keep the values it started with where they fix its course.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>No tween: a default handle, for fields that have not been given one yet.</summary>
    public static readonly Tween None = default;

    internal TweenCore? Core => _core;

    private TweenCore? Live => _core is not null && _core.Version == _version && _core.Active ? _core : null;

    /// <summary>The tween is alive: not completed and not killed (it may be paused).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Live is { Playing: true };

    /// <summary>Seconds of one loop; for a speed-based tween known once it has started (0 before).</summary>
    public float Duration => Live is not { } c ? 0f : c.Started ? c.Duration : c.SpeedBased ? 0f : MathF.Max(0f, c.Time);

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => Live is { } c ? (float)c.Elapsed : 0f;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>The ease curve; <see cref="Ease.Default"/> is out-quad. A number outside 0..35 is logged and the default is used.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = Checked(c, ease);
        return this;
    }

    /// <summary>
    /// The ease with its parameters: the back overshoot, the elastic amplitude (with the period as a
    /// fraction of the duration), or the number of flashes (with the power, -1 to 1).
    /// </summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = float.NaN)
    {
        if (Live is { } c)
        {
            c.Ease = Checked(c, ease);
            c.Param1 = overshootOrAmplitude;
            c.Param2 = period;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless; 0 and 1: once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits this many scaled seconds before the first loop (the start value is read after it).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Started: false } c) c.DelayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// The time given when the tween was made is a speed (units, or degrees, per second): the
    /// duration becomes the distance to travel divided by it, fixed when the tween starts.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { Started: false } c) c.SpeedBased = speedBased;
        return this;
    }

    /// <summary>The end value is an offset from the start value (an angle offset is travelled as given).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Started: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Called once, after the last loop; not when the tween is killed without completing.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } c) c.OnComplete = callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included (before the completion callback).</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } c) c.OnStepComplete = callback;
        return this;
    }

    /// <summary>Makes the tween die with this object as well (for float tweens, which have no target of their own).</summary>
    public Tween SetLink(GameObject obj)
    {
        if (Live is { } c)
        {
            c.LinkObject = obj;
            c.Owner.Index(c, obj, null);
        }
        return this;
    }

    /// <summary>Makes the tween die when this component is destroyed.</summary>
    public Tween SetLink(Component component)
    {
        if (Live is { } c)
        {
            c.LinkComponent = component;
            c.Owner.Index(c, null, component);
        }
        return this;
    }

    /// <summary>Holds the tween where it is; <see cref="Play"/> goes on with the rest of its time.</summary>
    public void Pause()
    {
        if (Live is { } c) c.Playing = false;
    }

    public void Play()
    {
        if (Live is { } c) c.Playing = true;
    }

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (complete) c.CompleteNow();
        else c.Owner.Die(c);
    }

    /// <summary>Jumps to the end value of the last loop (of the current one when endless) and completes.</summary>
    public void Complete() => Kill(complete: true);

    private static Ease Checked(TweenCore c, Ease ease)
    {
        if (EaseCurves.IsValid(ease)) return ease;
        c.Owner.Engine.Log.Warning($"{c.Describe()}: there is no ease number {(int)ease} (0 to 35); the default ease is used");
        return Ease.Default;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
