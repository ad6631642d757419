namespace Updraft.Desktop.Rendering;

/// <summary>A box of whole pixels, right and bottom excluded: what a draw command may touch.</summary>
public readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)(Right - Left) * (Bottom - Top);

    /// <summary>The pixels a shape between these corners can touch: rounded out, and one more all round for the filtering.</summary>
    public static PixelBox Around(float left, float top, float right, float bottom)
    {
        if (!(right > left && bottom > top)) return default; // NaN included
        const float Far = 1 << 24;
        return new PixelBox((int)MathF.Floor(MathF.Max(left, -Far)) - 1, (int)MathF.Floor(MathF.Max(top, -Far)) - 1,
            (int)MathF.Ceiling(MathF.Min(right, Far)) + 1, (int)MathF.Ceiling(MathF.Min(bottom, Far)) + 1);
    }

    public bool Overlaps(PixelBox other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The part inside a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public PixelBox Within(int width, int height) =>
        new(Math.Max(Left, 0), Math.Max(Top, 0), Math.Min(Right, width), Math.Min(Bottom, height));
}
