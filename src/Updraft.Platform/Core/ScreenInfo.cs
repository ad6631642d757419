/*
 * Holds the current pixel size, which input uses to scale its drag threshold; Resize raises zero
 * or negative sides to 1.
 */
namespace Updraft.Platform;

/// <summary>The screen (or play area) in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
