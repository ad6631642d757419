using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>A circle of <see cref="radius"/> about the offset; it grows with the larger of its object's scales.</summary>
public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;

    private float _builtRadius;

    public float Radius { get => radius; set => radius = value; }

    private protected override bool ShapeFieldsChanged() => radius != _builtRadius;

    private protected override void RememberShapeFields() => _builtRadius = radius;

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log)
    {
        if (!(radius > 0f))
        {
            log.Error($"{this}: radius {radius} is not above 0; the collider has no shape");
            return;
        }
        ShapeBuilder.AddCircle(offset, radius, toBody, into);
    }
}
