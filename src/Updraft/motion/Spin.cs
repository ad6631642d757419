using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.Motion;

/// <summary>
/// Spins its object at a steady speed for as long as it exists, from its start callback on: the
/// spinning obstacles of the levels (which name it Rotato2) and the blades of the boot screen's fan.
/// The level's start, stop and resume do not touch it; a time scale of 0 holds it. At full speed from
/// the start it is one endless rotation tween; with <see cref="spinUpSeconds"/> it first comes up to
/// speed over that time as a motor does, turning about its own centre frame by frame.
/// </summary>
[ContentName("Rotato2")]
public sealed class Spin : Component, IValidatedOnLoad
{
    /// <summary>Degrees per second of game time, above 0.</summary>
    public float speed;

    /// <summary>Turns clockwise as the player sees it; counter-clockwise when clear.</summary>
    public bool clockwise;

    /// <summary>Seconds from standing still to full speed; 0 starts at full speed.</summary>
    public float spinUpSeconds;

    /// <summary>
    /// The boot screen's way of giving speed and sense as one signed number (negative: clockwise);
    /// NaN when content did not use it.
    /// </summary>
    [Designer, ContentName("degreesPerSecond")] private float _signedSpeed = float.NaN;

    private float _elapsed;
    private bool _spinningUp;

    public string? Validate()
    {
        if (!float.IsNaN(_signedSpeed))
            return _signedSpeed != 0f && float.IsFinite(_signedSpeed) ? CheckSpinUp() : Problem($"degreesPerSecond must not be 0 (negative turns clockwise), not {_signedSpeed}");
        return speed > 0f && float.IsFinite(speed) ? CheckSpinUp() : Problem($"speed must be above 0 (degrees per second; it times the spin), not {speed}");
    }

    protected override void Start()
    {
        if (!float.IsNaN(_signedSpeed))
        {
            speed = MathF.Abs(_signedSpeed);
            clockwise = _signedSpeed < 0f;
        }
        if (spinUpSeconds > 0f) _spinningUp = true;
        else StartSteadySpin();
    }

    protected override void Update()
    {
        if (!_spinningUp) return;
        float dt = Time.FrameDeltaTime;
        if (dt <= 0f) return;
        _elapsed += dt;
        float share = MathF.Min(1f, _elapsed / spinUpSeconds);
        float turn = (clockwise ? -speed : speed) * share * dt;
        Transform.LocalAngle = Platform.Transform.NormalizeAngle(Transform.LocalAngle + turn);
    }

    // One turn a loop, each loop carrying on from where the last ended: an endless even spin.
    private void StartSteadySpin() =>
        Transform.TweenAngle(clockwise ? -360f : 360f, speed, RotateMode.Beyond360)
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetLink(this);

    private string? CheckSpinUp() =>
        spinUpSeconds >= 0f && float.IsFinite(spinUpSeconds) ? null : Problem($"spinUpSeconds must be 0 or more, not {spinUpSeconds}");

    private static string Problem(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
