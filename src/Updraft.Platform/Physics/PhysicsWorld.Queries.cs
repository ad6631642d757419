using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

// Questions asked of the world as it stood after the last step: which collider covers a point,
// and the outlines of every collider for the debug overlay.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _queryPointCallback;
    private readonly HashSet<string> _unknownLayersReported = new(StringComparer.Ordinal);
    private readonly List<ColliderOutline> _outlinePool = new();
    private readonly List<ColliderOutline> _outlines = new();
    private AVector2 _queryPoint;
    private uint _queryMask;
    private Collider? _queryHit;

    private static readonly Vector2[] UnitCircle = MakeUnitCircle();

    /// <summary>
    /// The first collider on the named layer whose shape covers the point, or null. A ray along the
    /// view axis through the play plane hits exactly the colliders that cover its point.
    /// </summary>
    public Collider? OverlapPoint(Vector2 point, string layerName)
    {
        int layer = _layers.Find(layerName);
        if (layer < 0)
        {
            if (_unknownLayersReported.Add(layerName))
                _engine.Log.Error($"physics: no layer is named \"{layerName}\" (physics.layerNames in settings.json); the query finds nothing");
            return null;
        }
        return OverlapPoint(point, 1 << layer);
    }

    /// <summary>The first collider on any layer of the mask (bit n for layer n) whose shape covers the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask)
    {
        Flush();
        _queryPoint = point.ToAether();
        _queryMask = unchecked((uint)layerMask);
        _queryHit = null;
        var d = new AVector2(1e-4f, 1e-4f);
        var box = new AABB(_queryPoint - d, _queryPoint + d);
        _world.QueryAABB(_queryPointCallback, ref box);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    internal bool ColliderContains(Collider c, Vector2 point)
    {
        Flush();
        var p = point.ToAether();
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Body is { Enabled: true } && f.TestPoint(ref p)) return true;
        }
        return false;
    }

    private bool QueryPointCallback(Fixture f)
    {
        if (f.Tag is Collider c && (_queryMask & (1u << c.GameObject.Layer)) != 0 && f.TestPoint(ref _queryPoint))
        {
            _queryHit = c;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Every collider piece in the world as a world-space outline, for the host's debug overlay.
    /// The list and its outlines are reused by the next call.
    /// </summary>
    public IReadOnlyList<ColliderOutline> CollectOutlines()
    {
        Flush();
        _outlines.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Attached) continue;
            var body = c.Owner?.AetherBody ?? c.OwnBody;
            if (body is null || !body.Enabled) continue;
            body.GetTransform(out AetherTransform xf);
            var motion = body.BodyType switch
            {
                nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic => OutlineMotion.Dynamic,
                nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic => OutlineMotion.Kinematic,
                _ => OutlineMotion.Static,
            };
            var fixtures = c.Fixtures;
            for (int k = 0; k < fixtures.Count; k++)
            {
                var f = fixtures[k];
                var outline = NextOutline();
                outline.Clear();
                outline.Collider = c;
                outline.IsTrigger = f.IsSensor;
                outline.Motion = motion;
                outline.IsAwake = body.Awake;
                if (f.Shape is CircleShape circle)
                {
                    outline.IsCircle = true;
                    var centre = AetherTransform.Multiply(circle.Position, ref xf).ToNumerics();
                    float r = circle.Radius;
                    for (int s = 0; s < UnitCircle.Length; s++) outline.Add(centre + UnitCircle[s] * r);
                }
                else if (f.Shape is PolygonShape polygon)
                {
                    outline.IsCircle = false;
                    var vertices = polygon.Vertices;
                    for (int s = 0; s < vertices.Count; s++) outline.Add(AetherTransform.Multiply(vertices[s], ref xf).ToNumerics());
                }
                _outlines.Add(outline);
            }
        }
        return _outlines;
    }

    private ColliderOutline NextOutline()
    {
        int used = _outlines.Count;
        if (used == _outlinePool.Count) _outlinePool.Add(new ColliderOutline());
        return _outlinePool[used];
    }

    private static Vector2[] MakeUnitCircle()
    {
        var points = new Vector2[ColliderOutline.CircleSegments];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * (2f * MathF.PI / points.Length);
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }
}
