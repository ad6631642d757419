using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform.Physics;

namespace Updraft.Autoplay;

/// <summary>One obstacle as the bot sees it: the box around its collider now, its motion, and whether it kills.</summary>
internal struct ObstacleBox
{
    public Vector2 Min;
    public Vector2 Max;
    public Vector2 Velocity;
    public bool Deadly;
    public Collider Collider;
}

/// <summary>
/// What the bot looks at: every collider the ball can hit (solid ones, and red triggers tagged
/// "Destroyer") as a box in world units, with the velocity seen since the last look. Sensors, the
/// screen-edge stoppers and the blockers are not obstacles. The arrays are reused, so a look
/// allocates nothing once they have grown to the level's size.
/// </summary>
internal sealed class ObstacleScan
{
    private ObstacleBox[] _boxes = new ObstacleBox[64];
    private ObstacleBox[] _previous = new ObstacleBox[64];
    private int _previousCount;
    private int _blockerLayer = -2;

    public int Count { get; private set; }

    public ref readonly ObstacleBox this[int index] => ref _boxes[index];

    /// <summary>Collects the obstacles between <paramref name="fromY"/> and <paramref name="toY"/>; <paramref name="dt"/> is the time since the last look.</summary>
    public void Look(PhysicsWorld physics, float fromY, float toY, float dt)
    {
        if (_blockerLayer == -2) _blockerLayer = physics.NameToLayer(FanController.BlockerLayer);
        (_previous, _boxes) = (_boxes, _previous);
        _previousCount = Count;
        Count = 0;

        var outlines = physics.CollectOutlines();
        for (int i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            var obj = outline.Collider.GameObject;
            bool deadly = obj.CompareTag(BallController.DestroyerTag);
            if (outline.IsTrigger && !deadly) continue;
            if (obj.Layer == _blockerLayer || obj.CompareTag(BallController.BallTag) || obj.CompareTag(BallController.OutOfBoundsTag)) continue;

            var points = outline.Points;
            if (points.Length == 0) continue;
            var min = points[0];
            var max = points[0];
            for (int k = 1; k < points.Length; k++)
            {
                min = Vector2.Min(min, points[k]);
                max = Vector2.Max(max, points[k]);
            }
            if (max.Y < fromY || min.Y > toY) continue;

            if (Count == _boxes.Length)
            {
                Array.Resize(ref _boxes, Count * 2);
                Array.Resize(ref _previous, Count * 2);
            }
            ref var box = ref _boxes[Count];
            box.Min = min;
            box.Max = max;
            box.Deadly = deadly;
            box.Collider = outline.Collider;
            box.Velocity = dt > 0f ? VelocityOf(outline.Collider, (min + max) * 0.5f, Count, dt) : Vector2.Zero;
            Count++;
        }
    }

    /// <summary>How far the box's centre moved since the last look; the same collider usually sits at the same index.</summary>
    private Vector2 VelocityOf(Collider collider, Vector2 centre, int hint, float dt)
    {
        if (hint < _previousCount && ReferenceEquals(_previous[hint].Collider, collider)) return Moved(in _previous[hint]);
        for (int i = 0; i < _previousCount; i++)
            if (ReferenceEquals(_previous[i].Collider, collider)) return Moved(in _previous[i]);
        return Vector2.Zero;

        Vector2 Moved(in ObstacleBox before) => (centre - (before.Min + before.Max) * 0.5f) / dt;
    }
}
