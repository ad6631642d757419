namespace Updraft.Desktop.Rendering;

/// <summary>
/// Smaller copies of a premultiplied RGBA picture, each half the size of the one before, down to
/// 1 × 1. Sprites are drawn at twice their on-screen size on a phone and much smaller in a small
/// window, so without them distant texels would shimmer. All levels live in one block, one after
/// the other, so a picture and its copies take one buffer.
/// </summary>
public static class MipChain
{
    /// <summary>One level: its size and where its pixels start in the block.</summary>
    public readonly record struct Level(int Width, int Height, int Offset)
    {
        public int Bytes => Width * Height * 4;
    }

    /// <summary>The levels of a picture of this size, the full one first.</summary>
    public static List<Level> Levels(int width, int height)
    {
        var levels = new List<Level> { new(width, height, 0) };
        int w = width, h = height, offset = width * height * 4;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            levels.Add(new Level(w, h, offset));
            offset += w * h * 4;
        }
        return levels;
    }

    /// <summary>The bytes of all the levels together.</summary>
    public static int TotalBytes(List<Level> levels) => levels[^1].Offset + levels[^1].Bytes;

    /// <summary>Fills every level after the first from the one before it (odd sizes repeat the edge pixel).</summary>
    public static void Fill(List<Level> levels, Span<byte> block)
    {
        for (int n = 1; n < levels.Count; n++)
        {
            var from = levels[n - 1];
            var to = levels[n];
            var src = block.Slice(from.Offset, from.Bytes);
            var dst = block.Slice(to.Offset, to.Bytes);
            int w = from.Width, h = from.Height, nw = to.Width;
            for (int y = 0; y < to.Height; y++)
            {
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                    int o = (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
        }
    }
}
