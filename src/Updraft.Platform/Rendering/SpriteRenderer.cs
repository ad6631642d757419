/*
 * Keeps the picture, tint, sorting and flip values for one sprite and registers itself with
 * Engine.Render in OnEnable, leaving again in OnDisable. The properties wrap the public fields, so
 * both routes change the same state. Bounds is worked out afresh from the sprite and transform at
 * each read.
 */
using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform, by sorting layer and order.</summary>
public sealed class SpriteRenderer : Component, IDrawOrderSlot
{
    public Sprite? sprite;
    public Color color = Color.White;
    public string sortingLayer = "Default";
    public int sortingOrder;
    public bool flipX;
    public bool flipY;

    int IDrawOrderSlot.DrawSlot { get; set; } = -1;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }

    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>World-space bounds of the drawn picture (empty at the position when there is no sprite).</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (sprite is null) return new Bounds(t.Position, t.Position);
            var size = sprite.WorldSize;
            // Pivot is a share of the size: pivot (0.5, 0.5) with size (2, 1) gives min (-1, -0.5)
            // and max (1, 0.5).
            var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
            var max = min + size;
            var m = t.WorldMatrix;
            // Rotation can make any corner the outermost, so all four are transformed before
            // taking extremes.
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
            var c = Vector2.Transform(max, m);
            var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
            return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
