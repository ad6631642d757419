using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> about the offset; it grows with the larger of its object's scales.</summary>
public sealed class CircleCollider : Collider
{
#pragma warning disable IDE1006 // content binds these fields by their names
    [Designer] private float radius = 0.5f;
#pragma warning restore IDE1006

    public float Radius { get => radius; set => Change(ref radius, value); }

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
