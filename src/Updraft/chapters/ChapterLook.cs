using Updraft.Platform;

namespace Updraft.Chapters;

/// <summary>A chapter's sky: the pictures and colours that dress what every chapter shares in its own look.</summary>
public sealed class ChapterLook
{
    public ChapterLook(string background, string decor, string card, Color clear, Color ink)
    {
        Background = background;
        Decor = decor;
        Card = card;
        Clear = clear;
        Ink = ink;
    }

    /// <summary>The sprite behind the levels and the ending.</summary>
    public string Background { get; }

    /// <summary>The sprite of the drifting shapes in front of the sky (clouds, petals, stars).</summary>
    public string Decor { get; }

    /// <summary>The chapter select's card picture.</summary>
    public string Card { get; }

    /// <summary>The camera's clear colour below the first level.</summary>
    public Color Clear { get; }

    /// <summary>Texts laid over the card picture.</summary>
    public Color Ink { get; }
}
