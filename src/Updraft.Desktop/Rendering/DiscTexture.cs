/*
 * Computes a disc's edge coverage pixel by pixel on the CPU and uploads it once as a square
 * texture, which callers scale and tint.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>A white disc with a soft one-pixel edge, premultiplied: tinted, it draws rings, pills and round buttons.</summary>
internal static class DiscTexture
{
    public static Texture2D Make(GraphicsDevice device, int pixels)
    {
        var data = new XnaColor[pixels * pixels];
        // The radius stops one pixel short of the border, leaving room for the soft edge.
        float r = pixels * 0.5f - 1f, c = pixels * 0.5f;
        for (int y = 0; y < pixels; y++)
            for (int x = 0; x < pixels; x++)
            {
                // Signed distance from the pixel's centre to the rim, negative inside; at -0.5 or
                // less coverage is full, at 0.5 or more it is none.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) - r;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                byte v = (byte)MathF.Round(cover * 255f);
                data[y * pixels + x] = new XnaColor(v, v, v, v);
            }
        var texture = new Texture2D(device, pixels, pixels);
        texture.SetData(data);
        return texture;
    }
}
