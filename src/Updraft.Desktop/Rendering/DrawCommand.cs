using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// One thing the frame draws, with everything the sprite batch is given for it: a picture (or a
/// part of one), or a line of text in a font. Two equal commands put the same pixels on screen, which
/// is how an unchanged frame, or the unchanged start of one, is recognised.
/// </summary>
public readonly struct DrawCommand : IEquatable<DrawCommand>
{
    private DrawCommand(Texture2D? texture, SpriteFontBase? font, string? text, int start, int length, XnaRectangle? source,
        XnaVector2 position, XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale, SpriteEffects effects, float width = 0f)
    {
        Width = width;
        // a picture or a line unscaled, unturned and on whole pixels: each pixel is one texel, so
        // the nearest texel is exactly what filtering would give, for much less work per pixel
        Exact = rotation == 0f && MathF.Abs(scale.X) == 1f && MathF.Abs(scale.Y) == 1f
            && IsWhole(position.X - origin.X * scale.X) && IsWhole(position.Y - origin.Y * scale.Y);
        Texture = texture;
        Font = font;
        Text = text;
        Start = start;
        Length = length;
        Source = source;
        Position = position;
        Color = color;
        Rotation = rotation;
        Origin = origin;
        Scale = scale;
        Effects = effects;
    }

    public Texture2D? Texture { get; }
    public SpriteFontBase? Font { get; }
    public string? Text { get; }
    public int Start { get; }
    public int Length { get; }
    public XnaRectangle? Source { get; }
    public XnaVector2 Position { get; }
    public XnaColor Color { get; }
    public float Rotation { get; }
    public XnaVector2 Origin { get; }
    public XnaVector2 Scale { get; }
    public SpriteEffects Effects { get; }
    /// <summary>True when the command's pixels are its texels one for one (see the constructor).</summary>
    public bool Exact { get; }

    private static bool IsWhole(float v) => v == MathF.Floor(v);

    /// <summary>A line's width in font pixels (0 for a picture).</summary>
    public float Width { get; }

    public static DrawCommand Picture(Texture2D texture, XnaVector2 position, XnaRectangle? source, XnaColor color,
        float rotation, XnaVector2 origin, XnaVector2 scale, SpriteEffects effects) =>
        new(texture, null, null, 0, 0, source, position, color, rotation, origin, scale, effects);

    public static DrawCommand Line(SpriteFontBase font, string text, int start, int length, float width, XnaVector2 position,
        XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale) =>
        new(null, font, text, start, length, null, position, color, rotation, origin, scale, SpriteEffects.None, width);

    /// <summary>The same command, moved by <paramref name="by"/> pixels.</summary>
    public DrawCommand Moved(XnaVector2 by) => new(Texture, Font, Text, Start, Length, Source, Position + by, Color, Rotation, Origin, Scale, Effects, Width);

    /// <summary>
    /// The whole pixels the command may touch, a pixel wider all round for the filtering's bleed (a
    /// line's glyphs get half its font size more, for what stands out of the line's box). Empty for
    /// a command that draws nothing.
    /// </summary>
    public PixelBox Bounds()
    {
        float x0, y0, x1, y1;
        if (Texture is not null)
        {
            var source = Source ?? new XnaRectangle(0, 0, Texture.Width, Texture.Height);
            (x0, y0, x1, y1) = (-Origin.X, -Origin.Y, source.Width - Origin.X, source.Height - Origin.Y);
        }
        else if (Font is not null)
        {
            float m = Font.FontSize * 0.15f;
            (x0, y0, x1, y1) = (-Origin.X - m, -Origin.Y - m, Width - Origin.X + m, Font.LineHeight - Origin.Y + m);
        }
        else return default;
        (x0, x1) = (x0 * Scale.X, x1 * Scale.X);
        (y0, y1) = (y0 * Scale.Y, y1 * Scale.Y);
        float left, top, right, bottom;
        if (Rotation == 0f) (left, top, right, bottom) = (MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        else
        {
            float cos = MathF.Cos(Rotation), sin = MathF.Sin(Rotation);
            (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (int k = 0; k < 4; k++)
            {
                float x = (k & 1) == 0 ? x0 : x1, y = (k & 2) == 0 ? y0 : y1;
                float rx = x * cos - y * sin, ry = x * sin + y * cos;
                (left, right) = (MathF.Min(left, rx), MathF.Max(right, rx));
                (top, bottom) = (MathF.Min(top, ry), MathF.Max(bottom, ry));
            }
        }
        return PixelBox.Around(Position.X + left, Position.Y + top, Position.X + right, Position.Y + bottom);
    }

    public void Draw(SpriteBatch batch)
    {
        if (Texture is not null) batch.Draw(Texture, Position, Source, Color, Rotation, Origin, Scale, Effects, 0f);
        else if (Font is not null && Text is not null) Font.DrawText(batch, new StringSegment(Text, Start, Length), Position, Color, Rotation, Origin, Scale);
    }

    /// <summary>
    /// The rows (top to bottom, in pixels) the picture hides completely across a
    /// <paramref name="width"/> pixels wide area: it is opaque, unturned, opaque in its tint and
    /// spans the whole width. False when it hides no whole row.
    /// </summary>
    public bool HidesRows(int width, bool textureOpaque, out float top, out float bottom)
    {
        top = bottom = 0f;
        if (Texture is null || !textureOpaque || Color.A != 255 || Rotation != 0f) return false;
        var source = Source ?? new XnaRectangle(0, 0, Texture.Width, Texture.Height);
        float x0 = Position.X - Origin.X * Scale.X, x1 = Position.X + (source.Width - Origin.X) * Scale.X;
        float y0 = Position.Y - Origin.Y * Scale.Y, y1 = Position.Y + (source.Height - Origin.Y) * Scale.Y;
        if (MathF.Min(x0, x1) > 0f || MathF.Max(x0, x1) < width) return false;
        top = MathF.Min(y0, y1);
        bottom = MathF.Max(y0, y1);
        return bottom > top;
    }

    public bool Equals(DrawCommand other) =>
        ReferenceEquals(Texture, other.Texture) && ReferenceEquals(Font, other.Font) && ReferenceEquals(Text, other.Text)
        && Start == other.Start && Length == other.Length && Source == other.Source && Position == other.Position
        && Color == other.Color && Rotation == other.Rotation && Origin == other.Origin && Scale == other.Scale && Effects == other.Effects && Width == other.Width;

    public override bool Equals(object? obj) => obj is DrawCommand other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Texture, Text, Position, Color);
}
