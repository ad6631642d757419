/*
 * Moves one value of a transform, a coloured component or a setter delegate along an ease curve,
 * loop by loop. The engine rents an instance, the fluent handle fills in its settings, and the
 * engine's update calls Advance with scaled time. The first advance past the delay runs Startup,
 * which reads the start value and fixes change and duration; after that, time becomes a position
 * from 0 to 1, ValueAt turns it into a vector, and Apply writes it. Callbacks and setters may kill
 * the tween in the middle of a step, so Version is compared again after them. Reset clears the
 * state only when the engine's update sweeps dead tweens back into the pool.
 */
using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tweening;

/// <summary>
/// The state of one running tween. Pooled by <see cref="TweenEngine"/>: <see cref="Version"/> goes up
/// each time the tween dies, so a <see cref="Tween"/> handle kept from an earlier life touches nothing.
/// </summary>
internal sealed class TweenCore : IPooledLife
{
    /// <summary>
    /// Seconds by which a loop may fall short and still count as ended, so rounding in the summed
    /// frame times does not cost an extra frame.
    /// </summary>
    private const double Epsilon = 1e-6;

    public TweenCore(TweenEngine owner) => Owner = owner;

    public TweenEngine Owner { get; }

    int IPooledLife.LifeVersion => Version;
    bool IPooledLife.Alive => Active;
    /// <summary>
    /// Raised by the engine's Die and left alone by Reset; setting it back would let stale handles
    /// match a reused instance.
    /// </summary>
    public int Version;
    public bool Active;
    public bool Playing;
    /// <summary>
    /// Set by Startup. The handle ignores delay, speed and relative settings from then on, because
    /// the course has been worked out from them.
    /// </summary>
    public bool Started;

    /// <summary>
    /// Decides which target is used: Color and Alpha go through Colored, Float through Getter and
    /// Setter, the others through Transform.
    /// </summary>
    public TweenProperty Property;
    public Transform? Transform;
    public Component? Colored;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public GameObject? LinkObject;
    public Component? LinkComponent;

    /// <summary>The end value as given (an offset when relative).</summary>
    public Vector4 To;
    /// <summary>
    /// Start value of the current loop, not of the whole tween: Incremental loops move it on by
    /// Change.
    /// </summary>
    public Vector4 Start;
    public Vector4 Change;

    /// <summary>Seconds, or units per second when speed-based (turned into seconds at start).</summary>
    public float Time;
    public bool SpeedBased;
    public bool Relative;
    public RotateMode RotateMode;
    public float Duration;
    public float DelayLeft;

    public Ease Ease;
    public float Param1 = float.NaN, Param2 = float.NaN;

    /// <summary>
    /// -1 is endless; SetLoops stores a finite count as at least 1.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public int CompletedLoops;
    public bool Backwards;
    /// <summary>
    /// Seconds into the current loop, without the delay. A double, so many small frame times add up
    /// with little rounding.
    /// </summary>
    public double Elapsed;

    /// <summary>Time to add at the first advance: the overshoot of the tween whose completion made this one.</summary>
    public float Carry;

    public Action? OnComplete;
    public Action? OnStepComplete;

    /// <summary>The object the tween acts on (dies with it).</summary>
    public GameObject? TargetObject => Transform?.GameObject ?? Colored?.GameObject;

    /// <summary>
    /// The engine asks this before each advance and kills the tween when it is true, so Advance
    /// does not write to a destroyed target.
    /// </summary>
    public bool TargetGone =>
        (Transform is not null && Transform.GameObject.IsDestroyed)
        || (Colored is not null && (Colored.IsDestroyed || Colored.GameObject.IsDestroyed))
        || (LinkObject is not null && LinkObject.IsDestroyed)
        || (LinkComponent is not null && LinkComponent.IsDestroyed);

    /// <summary>
    /// Property is not cleared because Rent sets it for the next life. The delegates and targets
    /// are dropped so that a pooled instance keeps no objects alive.
    /// </summary>
    public void Reset()
    {
        Active = Playing = Started = false;
        Transform = null;
        Colored = null;
        Getter = null;
        Setter = null;
        LinkObject = null;
        LinkComponent = null;
        To = Start = Change = Vector4.Zero;
        Time = Duration = DelayLeft = 0f;
        SpeedBased = Relative = false;
        RotateMode = RotateMode.Shortest;
        Ease = Ease.Default;
        Param1 = Param2 = float.NaN;
        Loops = 1;
        LoopType = LoopType.Restart;
        CompletedLoops = 0;
        Backwards = false;
        Elapsed = 0;
        Carry = 0f;
        OnComplete = OnStepComplete = null;
    }

    /// <summary>
    /// Advances by dt seconds. Returns false when the tween has died (completed, or killed from one of
    /// its own callbacks).
    /// </summary>
    public bool Advance(float dt)
    {
        if (Carry > 0f)
        {
            dt += Carry;
            Carry = 0f;
        }
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return true;
            // Time left over from the delay goes into the first loop: with 0.5 s of delay left and
            // a frame of 0.6 s, the tween starts 0.1 s in.
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started) Startup();
        int version = Version;
        Elapsed += dt;
        // One long frame can end several loops: with a duration of 0.5 and 1.2 s elapsed, two
        // loops end and 0.2 s remains, which gives position 0.4.
        while (Elapsed + Epsilon >= Duration)
        {
            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Math.Max(1, Loops))
            {
                // Writes the exact end before the callbacks run. A last loop that runs backwards
                // ends at position 0, so two Yoyo loops finish where they began.
                Apply(ValueAt(Backwards ? 0f : 1f));
                Owner.Invoke(this, OnStepComplete);
                // A step callback that killed the tween also cancels its completion callback.
                if (Version != version) return false;
                Finish((float)Math.Max(0, Elapsed - Duration));
                return false;
            }
            // The epsilon can end a loop slightly early, so the difference is held at 0 or above.
            Elapsed = Duration > 0f ? Math.Max(0, Elapsed - Duration) : 0;
            NextLoop();
            // The state already belongs to the next loop here, and the ended loop's final value
            // has not been written; the target still shows the previous frame's value.
            Owner.Invoke(this, OnStepComplete);
            if (Version != version || !Active) return false;
            if (Duration <= 0f) break; // a zero-length endless tween runs one loop a frame
        }
        float pos = Duration > 0f ? (float)(Elapsed / Duration) : 1f;
        // A backwards loop mirrors the position, so the same curve is retraced: a quarter of the
        // way back reads 0.75.
        Apply(ValueAt(Backwards ? 1f - pos : pos));
        return true;
    }

    /// <summary>Jumps to the end of the last loop (the current one when endless) and completes.</summary>
    public void CompleteNow()
    {
        // A tween still waiting or not yet updated is started here, skipping its delay, since the
        // end value depends on Start and Change.
        if (!Started) Startup();
        // Steps direction and start value through the remaining loops without running step
        // callbacks. With 3 loops and none completed, NextLoop runs twice, leaving the state of
        // the third.
        if (Loops >= 0)
            for (int loop = CompletedLoops + 1; loop < Math.Max(1, Loops); loop++) NextLoop();
        int version = Version;
        Apply(ValueAt(Backwards ? 0f : 1f));
        // The setter called by Apply may have killed this tween, in which case it must not
        // complete.
        if (Version != version) return;
        Finish();
    }

    /// <param name="overshoot">The part of the frame left after the end: a tween that the completion starts gets it.</param>
    private void Finish(float overshoot = 0f)
    {
        var onComplete = OnComplete;
        // Dies before the callback runs, so the callback sees a finished tween and killing it
        // again does nothing. The fields stay filled until the sweep, which lets a failing
        // callback still be described in the log.
        Owner.Die(this);
        Owner.InvokeCarrying(this, onComplete, overshoot);
    }

    private void NextLoop()
    {
        switch (LoopType)
        {
            case LoopType.Yoyo:
                Backwards = !Backwards;
                break;
            case LoopType.Incremental:
                Start += Change;
                if (Property is TweenProperty.Angle or TweenProperty.LocalAngle && MathF.Abs(Start.X) >= 360f)
                    Start.X = Transform.NormalizeAngle(Start.X); // keeps an endless spin exact
                break;
        }
    }

    private Vector4 ValueAt(float position) =>
        Start + Change * EaseCurves.Evaluate(Ease, position, Param1, Param2);

    /// <summary>Reads the start value and fixes change and duration (speed-based: distance ÷ speed).</summary>
    private void Startup()
    {
        Started = true;
        Start = Read();
        if (Property is TweenProperty.Angle or TweenProperty.LocalAngle)
        {
            // A relative angle is taken as given and ignores RotateMode; only absolute end angles
            // choose between the raw difference and the shorter turn.
            float change = Relative ? To.X
                : RotateMode == RotateMode.Beyond360 ? To.X - Start.X
                : ShortestTurn(Start.X, To.X);
            Change = new Vector4(change, 0f, 0f, 0f);
        }
        else Change = Relative ? To : To - Start;

        // Comes after Change is set, because Distance measures it: a change of (3, 4) at speed 2
        // lasts 5 / 2 = 2.5 s.
        if (!SpeedBased) Duration = MathF.Max(0f, Time);
        else if (Time > 0f && float.IsFinite(Time)) Duration = Distance() / Time;
        else
        {
            Owner.Engine.Log.Warning($"{Describe()}: a speed-based tween needs a positive speed, not {Time}; it ends at once");
            Duration = 0f;
        }
    }

    private float Distance() => Property switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.LocalScale
            => new Vector2(Change.X, Change.Y).Length(),
        TweenProperty.Color => Change.Length(),
        _ => MathF.Abs(Change.X),
    };

    private static float ShortestTurn(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction brings it into (-180, 180]. From 350 to 10: -340 becomes 20. An exact half
        // turn comes out as +180 in either direction.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Single numbers go into X, even for Y and LocalY, and Apply takes them from there; the two
    /// switches must agree on this layout.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Position: return V(Transform!.Position);
            case TweenProperty.LocalPosition: return V(Transform!.LocalPosition);
            case TweenProperty.X: return new Vector4(Transform!.Position.X, 0f, 0f, 0f);
            case TweenProperty.Y: return new Vector4(Transform!.Position.Y, 0f, 0f, 0f);
            case TweenProperty.LocalX: return new Vector4(Transform!.LocalPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalY: return new Vector4(Transform!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalScale: return V(Transform!.LocalScale);
            case TweenProperty.Angle: return new Vector4(Transform!.Angle, 0f, 0f, 0f);
            case TweenProperty.LocalAngle: return new Vector4(Transform!.LocalAngle, 0f, 0f, 0f);
            case TweenProperty.Color:
            {
                var c = GetColor();
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case TweenProperty.Alpha: return new Vector4(GetColor().A, 0f, 0f, 0f);
            default: return new Vector4(Getter!(), 0f, 0f, 0f);
        }
    }

    private void Apply(Vector4 v)
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Position: t!.Position = new Vector2(v.X, v.Y); break;
            case TweenProperty.LocalPosition: t!.LocalPosition = new Vector2(v.X, v.Y); break;
            // Reads the current position and replaces one axis, so separate X and Y tweens can run
            // on the same transform. Alpha does the same with the colour's other channels.
            case TweenProperty.X: { var p = t!.Position; p.X = v.X; t.Position = p; break; }
            case TweenProperty.Y: { var p = t!.Position; p.Y = v.X; t.Position = p; break; }
            case TweenProperty.LocalX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenProperty.LocalY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenProperty.LocalScale: t!.LocalScale = new Vector2(v.X, v.Y); break;
            case TweenProperty.Angle: t!.Angle = v.X; break;
            case TweenProperty.LocalAngle: t!.LocalAngle = v.X; break;
            case TweenProperty.Color: SetColor(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.Alpha: SetColor(GetColor().WithAlpha(v.X)); break;
            default: Setter!(v.X); break;
        }
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// Must list the same component types as SetColor: a type missing from both reads as white and
    /// has its writes ignored.
    /// </summary>
    private Color GetColor() => Colored switch
    {
        SpriteRenderer s => s.color,
        TextMesh m => m.color,
        UIImage i => i.color,
        UIText x => x.color,
        _ => Color.White,
    };

    private void SetColor(Color c)
    {
        switch (Colored)
        {
            case SpriteRenderer s: s.color = c; break;
            case TextMesh m: m.color = c; break;
            case UIImage i: i.color = c; break;
            case UIText x: x.color = c; break;
        }
    }

    /// <summary>Names the tween for the log (its target and what it drives).</summary>
    public string Describe()
    {
        var target = TargetObject ?? LinkObject ?? LinkComponent?.GameObject;
        return target is null ? $"{Property} tween" : $"{target.Path} ({Property} tween)";
    }
}
