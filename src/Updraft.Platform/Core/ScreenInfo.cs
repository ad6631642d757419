namespace Updraft.Platform;

/// <summary>The screen (or play area) in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != Width || height != Height) Resized?.Invoke(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>The size changes (a recording hears it).</summary>
    internal Action<int, int>? Resized { get; set; }
}
