using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Effects;

/// <summary>
/// The blur of the fan's blades: turns over the fan's face, fast while the fan is pushing the ball
/// and slowly idling otherwise, winding up and down like a motor; the blur shows more the faster
/// it turns. Only drawn: it reads the fan's last push and changes nothing.
/// </summary>
public sealed class FanSpin : Component
{
    /// <summary>Degrees per second while pushing, and idling.</summary>
    public float pushingSpeed = 900f;
    public float idleSpeed = 120f;
    /// <summary>How quickly the spin follows a change, per second (a share of the way).</summary>
    public float windUp = 6f;
    /// <summary>Physics steps after the last push that still count as pushing.</summary>
    public int pushSteps = 5;

    private FanController? _fan;
    private SpriteRenderer? _blur;
    private float _speed;

    protected override void Start()
    {
        _fan = GameObject.GetComponentInParent<FanController>();
        _blur = GetComponent<SpriteRenderer>();
        _speed = idleSpeed;
    }

    protected override void Update()
    {
        if (_fan is null) return;
        float dt = Time.FrameDeltaTime; // a frozen game stands still
        if (dt <= 0f) return;
        bool pushing = Time.FixedStepCount - _fan.LastPushStep <= pushSteps;
        float target = pushing ? pushingSpeed : idleSpeed;
        _speed += (target - _speed) * Math.Min(1f, windUp * dt);
        Transform.LocalAngle -= _speed * dt; // clockwise, as the blades are shaped
        if (_blur is not null) _blur.Alpha = Math.Clamp(_speed / pushingSpeed, 0.15f, 1f);
    }
}
