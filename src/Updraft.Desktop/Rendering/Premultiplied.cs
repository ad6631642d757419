using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Pictures and tints are kept with premultiplied alpha: edges of transparent PNGs blend without dark
/// fringes, and the batch's default blend (one, one minus source alpha) expects it.
/// </summary>
public static class Premultiplied
{
    public static XnaColor Tint(Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        // rounded, not truncated: "#808080" must stay 128 and not drift to 127
        return new XnaColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static int ToByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static Platform.Color Multiply(Platform.Color a, Platform.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Premultiplies RGBA bytes in place.</summary>
    public static void Apply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
