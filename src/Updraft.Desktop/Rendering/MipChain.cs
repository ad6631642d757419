namespace Updraft.Desktop.Rendering;

/// <summary>
/// Smaller copies of a premultiplied RGBA picture, each half the size of the one before, down to
/// 1 × 1. Sprites are drawn at twice their on-screen size on a phone and much smaller in a small
/// window, so without them distant texels would shimmer.
/// </summary>
public static class MipChain
{
    public static List<(int Width, int Height, byte[] Pixels)> Build(int width, int height, byte[] level0)
    {
        var levels = new List<(int, int, byte[])> { (width, height, level0) };
        int w = width, h = height;
        var src = level0;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = new byte[nw * nh * 4];
            for (int y = 0; y < nh; y++)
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
            levels.Add((nw, nh, dst));
            src = dst;
            w = nw;
            h = nh;
        }
        return levels;
    }
}
