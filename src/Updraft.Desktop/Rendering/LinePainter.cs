/*
 * Draws a line by stretching and turning the white pixel from one point towards the other.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>Thin lines and outlines from the white pixel (debug drawing).</summary>
public static class LinePainter
{
    public static void Line(SpriteBatch batch, Texture2D white, XnaVector2 a, XnaVector2 b, XnaColor color, float thickness = 1.5f)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 0.01f) return;
        // The origin at half the pixel's height centres the thickness on the line; an offset of
        // (3, 4) scales it to length 5.
        batch.Draw(white, a, null, color, MathF.Atan2(d.Y, d.X), new XnaVector2(0f, 0.5f), new XnaVector2(length, thickness), SpriteEffects.None, 0f);
    }
}
