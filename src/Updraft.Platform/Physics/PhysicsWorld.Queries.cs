using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using Updraft.Platform.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

// Questions asked of the world as it stood after the last step: which collider covers a point,
// which colliders lie in an area and where their bounds are, and the outlines of every collider
// for the debug overlay.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _queryPointCallback;
    private readonly QueryReportFixtureDelegate _queryAreaCallback;
    private List<Collider>? _areaResults;
    private int _areaStamp;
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

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders, triggers included, whose
    /// bounds overlap the box from <paramref name="min"/> to <paramref name="max"/>; each once. The
    /// search may also give colliders just outside the box: read their <see cref="Collider.Bounds"/>.
    /// </summary>
    public void OverlapArea(Vector2 min, Vector2 max, List<Collider> results)
    {
        Flush();
        results.Clear();
        _areaResults = results;
        _areaStamp++;
        var box = new AABB(Vector2.Min(min, max).ToAether(), Vector2.Max(min, max).ToAether());
        _world.QueryAABB(_queryAreaCallback, ref box);
        _areaResults = null;
    }

    private bool QueryAreaCallback(Fixture f)
    {
        if (f.Tag is Collider c && f.Body is { Enabled: true } && c.AreaStamp != _areaStamp)
        {
            c.AreaStamp = _areaStamp;
            _areaResults!.Add(c);
        }
        return true;
    }

    /// <summary>The box around the collider's shapes in world units; a collider not in the world has none (both corners at its position).</summary>
    internal Bounds BoundsOf(Collider c)
    {
        Flush();
        var body = c.Owner?.AetherBody ?? c.OwnBody;
        var fixtures = c.Fixtures;
        if (!c.Attached || body is null || fixtures.Count == 0)
        {
            var p = c.Transform.Position;
            return new Bounds(p, p);
        }
        body.GetTransform(out AetherTransform xf);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out AABB aabb, ref xf, child);
                min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
                max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            }
        }
        return new Bounds(min, max);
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
        for (int i = 0; i < _colliders.Count; i++) AddOutlines(_colliders[i]);
        return _outlines;
    }

    /// <summary>
    /// The outlines of the colliders whose shapes reach into a world box (a camera's view): what a
    /// debug overlay draws, without walking every collider of a long level.
    /// </summary>
    public IReadOnlyList<ColliderOutline> CollectOutlines(Vector2 min, Vector2 max)
    {
        OverlapArea(min, max, _outlinedInArea);
        _outlines.Clear();
        for (int i = 0; i < _outlinedInArea.Count; i++) AddOutlines(_outlinedInArea[i]);
        _outlinedInArea.Clear();
        return _outlines;
    }

    private readonly List<Collider> _outlinedInArea = new();

    private void AddOutlines(Collider c)
    {
        if (!c.Attached) return;
        var body = c.Owner?.AetherBody ?? c.OwnBody;
        if (body is null || !body.Enabled) return;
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
            outline.IsTrigger = c.BuiltAsTrigger;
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
