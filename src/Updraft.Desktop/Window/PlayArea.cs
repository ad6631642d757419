using System.Numerics;

namespace Updraft.Desktop.Window;

/// <summary>
/// The part of the window the game is drawn in, in window pixels (origin top-left). A window wider
/// than a portrait phone (9:16) gets bars left and right so the play field keeps the width players
/// see on a phone; taller windows use their full height and show more of the world.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>Widest play area allowed, as width over height.</summary>
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The play area of a window of this size.</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        // wider than 9:16, compared in integers so exactly 9:16 is never pillarboxed
        if ((long)w * AspectHeight <= (long)h * AspectWidth) return new PlayArea(0, 0, w, h);
        int width = Math.Max(1, (int)Math.Round(h * (double)AspectWidth / AspectHeight, MidpointRounding.AwayFromZero));
        return new PlayArea((w - width) / 2, 0, width, h);
    }

    public bool IsPillarboxed(int windowWidth) => Width < windowWidth;

    /// <summary>Whether a window pixel lies inside the play area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>
    /// A window pixel (top-left origin, y down) as a play-area position in pixels from the
    /// bottom-left corner, y up, measured at the pixel's centre. Points outside are pulled to the edge.
    /// </summary>
    public Vector2 ToPlay(Vector2 window)
    {
        float x = Math.Clamp(window.X - X + 0.5f, 0f, Width);
        float yFromTop = Math.Clamp(window.Y - Y + 0.5f, 0f, Height);
        return new Vector2(x, Height - yFromTop);
    }
}
