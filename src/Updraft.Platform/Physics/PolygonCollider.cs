using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>
/// A closed outline of <see cref="points"/> (local units, around the offset); concave outlines are
/// split into convex pieces. Assign a new array to change the outline at run time.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    private Vector2[]? _builtPoints;
    private int _builtCount;

    public Vector2[] Points { get => points; set => points = value ?? Array.Empty<Vector2>(); }

    private protected override bool ShapeFieldsChanged() => !ReferenceEquals(points, _builtPoints) || (points?.Length ?? 0) != _builtCount;

    private protected override void RememberShapeFields()
    {
        _builtPoints = points;
        _builtCount = points?.Length ?? 0;
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log)
    {
        var source = points ?? Array.Empty<Vector2>();
        Span<Vector2> local = source.Length <= 64 ? stackalloc Vector2[source.Length] : new Vector2[source.Length];
        for (int i = 0; i < source.Length; i++) local[i] = source[i] + offset;
        ShapeBuilder.AddPolygon(local, toBody, into, this, log);
    }
}
