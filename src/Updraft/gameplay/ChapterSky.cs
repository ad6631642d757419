using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Save;

namespace Updraft.Gameplay;

/// <summary>
/// Dresses what every chapter shares (the ending's sky, the camera's clear colour below the first
/// level) in the sky of the chapter being played, so it meets that chapter's levels without a seam.
/// </summary>
public sealed class ChapterSky : Component
{
    /// <summary>The chapter's background sprite is this followed by the chapter number; empty: the sprite is left alone.</summary>
    public string spritePrefix = "";
    /// <summary>The camera's clear colour for chapters 1, 2, 3, ...; empty or short: the colour is left alone.</summary>
    public List<Color> cameraColors = new();

    protected override void Awake()
    {
        // the saved chapter is the one the controller plays (and, at the ending, still is: it moves on at the gate)
        int chapter = SavedChapter.ToPlay();
        if (spritePrefix.Length > 0 && GetComponent<SpriteRenderer>() is { } renderer)
        {
            var path = spritePrefix + chapter.ToString(CultureInfo.InvariantCulture);
            var sprite = Engine.Resources.LoadSprite(path);
            if (sprite is null) Engine.Log.Error($"{GameObject.Path}: chapter {chapter} has no sky '{path}'; the sky stays as it is");
            else renderer.Sprite = sprite;
        }
        if (chapter <= cameraColors.Count && GetComponent<Camera>() is { } camera) camera.backgroundColor = cameraColors[chapter - 1];
    }
}
