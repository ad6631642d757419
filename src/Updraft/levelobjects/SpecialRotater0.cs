using System.Numerics;
using Updraft.Platform;

namespace Updraft.LevelObjects;

/// <summary>
/// A set piece: the obstacle first swings a quarter turn counter-clockwise about a near centre to its
/// lower right, then circles counter-clockwise for ever about a far centre below it. The offsets are
/// fixed; the level places and sizes the obstacle to suit them. <see cref="SpecialRotater1"/> is its mirror.
/// </summary>
public sealed class SpecialRotater0 : ScriptedLevelObject
{
    private static readonly Vector2 NearCentre = new(4.6f, -1.72f);
    private static readonly Vector2 FarCentre = new(0f, -9.2f);
    private const float EndAngle = 90f;

    /// <summary>Degrees per second.</summary>
    public float speed;
    [RuntimeOnly] public Vector2 centerPoint0;
    [RuntimeOnly] public Vector2 centerPoint1;
    [RuntimeOnly] public bool canRotate;
    /// <summary>True during the first quarter turn (kept over a stop).</summary>
    [RuntimeOnly] public bool firstCycle;

    private bool _placed;

    protected override void Start() => Place();

    private void Place()
    {
        if (_placed) return;
        _placed = true;
        centerPoint0 = Transform.Position + NearCentre;
        firstCycle = true;
    }

    protected override void StartScripted()
    {
        Place();
        canRotate = true;
    }

    protected override void StopScripted() => canRotate = false;

    protected override void ResumeScripted() => canRotate = true;

    protected override void FixedUpdate()
    {
        if (!canRotate) return;
        float a = speed * Time.FixedDeltaTime;
        if (!firstCycle)
        {
            Transform.RotateAround(centerPoint1, a);
            return;
        }
        Transform.RotateAround(centerPoint0, a);
        if (Transform.Angle > EndAngle)
        {
            Transform.Angle = EndAngle; // the position stays where the turn left it
            firstCycle = false;
            centerPoint1 = Transform.Position + FarCentre;
        }
    }
}
