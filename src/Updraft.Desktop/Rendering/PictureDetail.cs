namespace Updraft.Desktop.Rendering;

/// <summary>
/// How much of a picture's file the GPU needs. The art is drawn at twice its size on a 1080-wide
/// screen, so a window shows most pictures at a quarter of their file or less, and the GPU's
/// filtering samples a smaller level of the mip chain: a texture that starts at that level puts
/// the same pixels on screen at a sixteenth of the memory. A picture shown larger than the level it
/// was loaded at asks for a larger one.
/// </summary>
public static class PictureDetail
{
    /// <summary>The width of the screen the art is drawn for, in its own pixels (twice the 1080-wide reference).</summary>
    public const float ArtWidth = 2160f;

    /// <summary>
    /// How much a level may be stretched before the next larger one is wanted: a picture shown at
    /// 0.254 of its file (a world sprite in a 540-wide window) keeps its quarter-size level.
    /// </summary>
    public const float Stretch = 1.1f;

    /// <summary>The deepest level a picture starts at, however small it is shown.</summary>
    public const int MaxLevel = 4;

    /// <summary>
    /// The first level of the chain a picture needs when shown at <paramref name="shown"/> screen
    /// pixels per pixel of its file: each level is half the one before, and the level kept is the
    /// smallest that is not stretched beyond <see cref="Stretch"/>.
    /// </summary>
    public static int LevelFor(float shown)
    {
        if (!(shown > 0f)) return MaxLevel; // not shown at all (or an unknown size): any level will do
        float level = MathF.Floor(MathF.Log2(Stretch / shown));
        return level <= 0f ? 0 : level >= MaxLevel ? MaxLevel : (int)level;
    }

    /// <summary>The level a picture starts at in a play area this many pixels wide, before it is drawn.</summary>
    public static int LevelForArea(int areaWidth) => LevelFor(areaWidth / ArtWidth);
}
