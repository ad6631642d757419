using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.LevelObjects;

/// <summary>
/// Turns an obstacle about a centre (an offset from where the level placed it) in the physics steps:
/// in full circles, or swinging between two angles. The swing reads the angle in [0, 360), so its
/// limits lie in that range and a swing cannot pass through 0; it overshoots a limit by at most one step.
/// </summary>
public sealed class Rotater : ScriptedLevelObject, IValidatedOnLoad
{
    public Vector2 centerPointDiff;
    [RuntimeOnly] public Vector2 centerPoint;
    /// <summary>Degrees per second.</summary>
    public float speed;
    /// <summary>Set: full circles; clear: swing between <see cref="minAngle"/> and <see cref="maxAngle"/>.</summary>
    public bool fullRotation;
    public float maxAngle;
    public float minAngle;
    /// <summary>The turning sense; content sets the first one and the swing flips it (kept over a stop).</summary>
    public bool clockwise;
    [RuntimeOnly] public bool canRotate;

    private bool _placed;

    protected override void Start() => Place();

    private void Place()
    {
        if (_placed) return;
        _placed = true;
        centerPoint = Transform.Position + centerPointDiff;
    }

    protected override void StartScripted()
    {
        Place();
        canRotate = true;
    }

    protected override void StopScripted() => canRotate = false;

    protected override void ResumeScripted() => canRotate = true;

    /// <summary>A swing runs only between two limits inside [0, 360) with room between them, at a speed above 0.</summary>
    public string? Validate()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!(speed > 0f && float.IsFinite(speed)))
            return string.Create(inv, $"speed must be above 0 (degrees per second; clockwise sets the sense), not {speed}");
        if (fullRotation) return null;
        if (!(minAngle >= 0f && maxAngle < 360f && minAngle < maxAngle))
            return string.Create(inv, $"a swing needs 0 <= minAngle < maxAngle < 360 (the angle is read in [0, 360)), not {minAngle} to {maxAngle}");
        return null;
    }

    protected override void FixedUpdate()
    {
        if (!canRotate) return;
        float a = speed * Time.FixedDeltaTime;
        if (clockwise) a = -a;
        Transform.RotateAround(centerPoint, a);
        if (fullRotation) return;
        float angle = Transform.Angle;
        if (angle > maxAngle) clockwise = true;
        if (angle < minAngle) clockwise = false;
    }
}
