/*
 * Builds a four-corner polygon from size and offset in the object's local units and hands it to
 * ShapeBuilder with toBody; a new Size reaches the physics world through Collider.Change.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
#pragma warning disable IDE1006 // content binds these fields by their names
    [Designer] private Vector2 size = Vector2.One;
#pragma warning restore IDE1006

    public Vector2 Size { get => size; set => Change(ref size, value); }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log)
    {
        // Signs are dropped, so size (2, -4) gives h = (1, 2) and the corners below still run
        // counter-clockwise from the bottom left.
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        // One zero side is enough to end here, with nothing added to the list.
        if (h.X * h.Y <= 0f)
        {
            log.Error($"{this}: size {size.X} x {size.Y} has no area; the collider has no shape");
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = offset + new Vector2(-h.X, -h.Y);
        corners[1] = offset + new Vector2(h.X, -h.Y);
        corners[2] = offset + new Vector2(h.X, h.Y);
        corners[3] = offset + new Vector2(-h.X, h.Y);
        ShapeBuilder.AddPolygon(corners, toBody, into, this, log);
    }
}
