using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>
/// A closed outline of <see cref="Points"/> (local units, around the offset); concave outlines are
/// split into convex pieces. The outline is copied when set: assign the points again to change it.
/// </summary>
public sealed class PolygonCollider : Collider
{
#pragma warning disable IDE1006 // content binds these fields by their names
    [Designer] private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
#pragma warning restore IDE1006

    /// <summary>A copy of the outline.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])(points ?? Array.Empty<Vector2>()).Clone();
        set
        {
            points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            if (Registered) Engine.Physics.OnColliderChanged(this);
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log)
    {
        var source = points ?? Array.Empty<Vector2>();
        Span<Vector2> local = source.Length <= 64 ? stackalloc Vector2[source.Length] : new Vector2[source.Length];
        for (int i = 0; i < source.Length; i++) local[i] = source[i] + offset;
        ShapeBuilder.AddPolygon(local, toBody, into, this, log);
    }
}
