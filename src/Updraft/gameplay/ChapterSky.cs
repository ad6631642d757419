using Updraft.Chapters;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Save;

namespace Updraft.Gameplay;

/// <summary>
/// Dresses what every chapter shares (the ending's sky, the drifting decor, the camera's clear colour
/// below the first level) in the sky of the chapter being played, as the chapter table gives it, so it
/// meets that chapter's levels without a seam.
/// </summary>
public sealed class ChapterSky : Component
{
    /// <summary>Which picture of the chapter's sky the sprite renderer shows: "background", "decor", or empty for none.</summary>
    public string sprite = "";
    /// <summary>The camera (when there is one) clears to the chapter's sky colour.</summary>
    public bool clearColor;

    protected override void Awake()
    {
        // the saved chapter is the one the controller plays (and, at the ending, still is: it moves on at the gate)
        int number = SavedChapter.ToPlay();
        var sky = ChapterTable.For(Engine).Find(number)?.Sky;
        if (sky is null) return; // the table is broken or lacks the chapter: logged with the table, the look stays as authored
        if (sprite.Length > 0 && GetComponent<SpriteRenderer>() is { } renderer)
        {
            var path = sprite switch { "background" => sky.Background, "decor" => sky.Decor, _ => null };
            if (path is null) Engine.Log.Error($"{GameObject.Path}: ChapterSky.sprite is \"{sprite}\"; expected \"background\" or \"decor\"");
            else if (Engine.Resources.LoadSprite(path) is { } picture) renderer.Sprite = picture;
        }
        if (clearColor && GetComponent<Camera>() is { } camera) camera.backgroundColor = sky.Clear;
    }
}
