using Updraft.Save;
using Updraft.State;

namespace Updraft.Effects;

/// <summary>
/// The player's "reduce motion" choice, saved with the progress: with it on, the screen never shakes
/// and the ball leaves no trail, and the endless flourishes of resting screens (the menu's drifting
/// clouds, a bobbing ball, a breathing glow) hold still, so a menu left alone is a still picture
/// the window does not draw again. The other flourishes stay: they are short and move nothing
/// the player must follow.
/// </summary>
public static class MotionSetting
{
    public static bool Reduced => PlayerPrefsHandler.GetInt(SaveKeys.ReduceMotion) != 0;

    /// <summary>Goes up at every change, so an effect can notice one without reading the save every frame.</summary>
    public static int Changes => GameState.Current?.MotionChanges ?? 0;

    public static void SetReduced(bool reduced)
    {
        PlayerPrefsHandler.SetInt(SaveKeys.ReduceMotion, reduced ? 1 : 0);
        if (GameState.Current is { } state) state.MotionChanges++;
    }
}
