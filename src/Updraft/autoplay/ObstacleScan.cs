using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Autoplay;

/// <summary>
/// What the bot looks at: every collider the ball can hit (solid ones, and red triggers tagged
/// "Destroyer") as a box in world units, with the velocity seen since the last look. Sensors, the
/// screen-edge stoppers and the blockers are not obstacles. The human model looks instead at the
/// obstacle pictures on screen, red ones read as deadly (<see cref="LookDrawn"/>). The arrays are
/// reused, so a look allocates nothing once they have grown to the level's size.
/// </summary>
internal sealed class ObstacleScan
{
    private ObstacleBox[] _boxes = new ObstacleBox[64];
    private ObstacleBox[] _previous = new ObstacleBox[64];
    private int _previousCount;
    private readonly List<Collider> _found = new();
    private int _blockerLayer = -2;
    private const float Wide = 8f; // past both sides of the screen
    private const float StarBehind = 0.3f;

    public int Count { get; private set; }

    public ref readonly ObstacleBox this[int index] => ref _boxes[index];

    public ReadOnlySpan<ObstacleBox> Boxes => _boxes.AsSpan(0, Count);

    /// <summary>The lowest star not yet behind the ball in the last look, or NaN: the bot goes for it when the way is open.</summary>
    public Vector2 Star { get; private set; } = new(float.NaN, float.NaN);

    /// <summary>Collects the obstacles between <paramref name="fromY"/> and <paramref name="toY"/>; <paramref name="dt"/> is the time since the last look.</summary>
    /// <param name="ballY">the ball's height: a star below it by more than a little is behind it</param>
    public void Look(PhysicsWorld physics, float fromY, float toY, float dt, float ballY)
    {
        if (_blockerLayer == -2) _blockerLayer = physics.NameToLayer(FanController.BlockerLayer);
        Begin();
        Star = new Vector2(float.NaN, float.NaN);
        physics.OverlapArea(new Vector2(-Wide, fromY), new Vector2(Wide, toY), _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var collider = _found[i];
            var obj = collider.GameObject;
            bool deadly = obj.CompareTag(BallController.DestroyerTag);
            if (collider.IsTrigger && !deadly)
            {
                var at = collider.Transform.Position;
                if (at.Y > ballY - StarBehind && !(at.Y >= Star.Y) && obj.GetComponent<Gameplay.Star>() is not null) Star = at;
                continue;
            }
            if (obj.Layer == _blockerLayer || obj.CompareTag(BallController.BallTag) || obj.CompareTag(BallController.OutOfBoundsTag)) continue;
            Add(collider, collider.Bounds, deadly, dt);
        }
        _found.Clear(); // hold no colliders of a scene that may go
    }

    /// <summary>Collects the obstacle pictures drawn inside <paramref name="view"/>, as a player sees them: red ones deadly.</summary>
    public void LookDrawn(RenderModel render, Bounds view, float dt)
    {
        Begin();
        Star = new Vector2(float.NaN, float.NaN); // the human model plays for the way through, not for stars
        var sprites = render.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var renderer = sprites[i];
            if (!DeadlyLook.IsObstacle(renderer) || !renderer.IsActiveAndEnabled || renderer.Alpha <= 0f) continue;
            var bounds = renderer.Bounds;
            if (bounds.Max.X < view.Min.X || bounds.Min.X > view.Max.X || bounds.Max.Y < view.Min.Y || bounds.Min.Y > view.Max.Y) continue;
            Add(renderer, bounds, DeadlyLook.ReadsDeadly(renderer), dt);
        }
    }

    private void Begin()
    {
        (_previous, _boxes) = (_boxes, _previous);
        _previousCount = Count;
        Count = 0;
    }

    private void Add(object source, Bounds bounds, bool deadly, float dt)
    {
        if (Count == _boxes.Length)
        {
            Array.Resize(ref _boxes, Count * 2);
            Array.Resize(ref _previous, Count * 2);
        }
        ref var box = ref _boxes[Count];
        box.Min = bounds.Min;
        box.Max = bounds.Max;
        box.Deadly = deadly;
        box.Source = source;
        int before = Find(source, Count);
        if (before >= 0 && dt > 0f) Follow(ref box, in _previous[before], dt);
        else Meet(ref box);
        Count++;
    }

    /// <summary>The same obstacle in the last look (usually at the same index), or -1.</summary>
    private int Find(object source, int hint)
    {
        if (hint < _previousCount && ReferenceEquals(_previous[hint].Source, source)) return hint;
        for (int i = 0; i < _previousCount; i++)
            if (ReferenceEquals(_previous[i].Source, source)) return i;
        return -1;
    }

    private static void Meet(ref ObstacleBox box)
    {
        box.Velocity = Vector2.Zero;
        box.CentreMin = box.CentreMax = box.Centre;
        box.CoveredMin = box.Min;
        box.CoveredMax = box.Max;
        box.Turning = false;
        box.TurnsX = box.TurnsY = 0;
    }

    private static void Follow(ref ObstacleBox box, in ObstacleBox before, float dt)
    {
        var centre = box.Centre;
        box.Velocity = (centre - before.Centre) / dt;
        box.CentreMin = Vector2.Min(before.CentreMin, centre);
        box.CentreMax = Vector2.Max(before.CentreMax, centre);
        box.CoveredMin = Vector2.Min(before.CoveredMin, box.Min);
        box.CoveredMax = Vector2.Max(before.CoveredMax, box.Max);
        var size = box.Max - box.Min;
        var sizeBefore = before.Max - before.Min;
        box.Turning = before.Turning || MathF.Abs(size.X - sizeBefore.X) + MathF.Abs(size.Y - sizeBefore.Y) > 1e-3f;
        box.TurnsX = before.TurnsX + (box.Velocity.X * before.Velocity.X < 0f ? 1 : 0);
        box.TurnsY = before.TurnsY + (box.Velocity.Y * before.Velocity.Y < 0f ? 1 : 0);
    }
}
