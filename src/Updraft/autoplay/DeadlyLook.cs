using Updraft.Platform.Rendering;

namespace Updraft.Autoplay;

/// <summary>
/// What a player takes for deadly at a glance: the hatched red obstacle pictures (blocks, bars and
/// discs). The danger check and the human model read the screen through it.
/// </summary>
public static class DeadlyLook
{
    public const string SpritePrefix = "Sprites/Obstacles/Red";

    /// <summary>Every obstacle picture, grey or red, starts so: what the human model looks at.</summary>
    public const string ObstaclePrefix = "Sprites/Obstacles/";

    public static bool ReadsDeadly(SpriteRenderer renderer) =>
        renderer.sprite is { } sprite && sprite.Path.StartsWith(SpritePrefix, StringComparison.Ordinal);

    public static bool IsObstacle(SpriteRenderer renderer) =>
        renderer.sprite is { } sprite && sprite.Path.StartsWith(ObstaclePrefix, StringComparison.Ordinal);
}
