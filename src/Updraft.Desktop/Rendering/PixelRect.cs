namespace Updraft.Desktop.Rendering;

/// <summary>A rectangle in play-area pixels, origin top-left, y down (how the batch draws).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}
