using System.Numerics;
using Updraft.Platform;

namespace Updraft.LevelObjects;

/// <summary>
/// The two set-piece rotaters: a quarter turn about a near centre beside and below the obstacle, then
/// endless circling about a far centre below it. The offsets are fixed; the level places and sizes the
/// obstacle to suit them. The two differ only in side and sense.
/// </summary>
public abstract class SetPieceRotater : ScriptedLevelObject
{
    private static readonly Vector2 FarCentre = new(0f, -9.2f);

    /// <summary>The near centre from the obstacle's start position.</summary>
    protected abstract Vector2 NearCentre { get; }

    /// <summary>True for the clockwise mirror image.</summary>
    protected abstract bool Clockwise { get; }

    /// <summary>The angle at which the quarter turn ends.</summary>
    protected abstract float EndAngle { get; }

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
        float a = Clockwise ? -speed * Time.FixedDeltaTime : speed * Time.FixedDeltaTime;
        if (!firstCycle)
        {
            Transform.RotateAround(centerPoint1, a);
            return;
        }
        Transform.RotateAround(centerPoint0, a);
        // clockwise, the first step from upright reads just below 360, which must not end the turn
        if (Clockwise ? Transform.Angle < EndAngle : Transform.Angle > EndAngle)
        {
            Transform.Angle = EndAngle; // the position stays where the turn left it
            firstCycle = false;
            centerPoint1 = Transform.Position + FarCentre;
        }
    }
}
