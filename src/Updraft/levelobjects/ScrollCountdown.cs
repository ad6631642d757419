using System.Collections;
using Updraft.Platform.Timing;
using Updraft.State;

namespace Updraft.LevelObjects;

/// <summary>
/// A start delay counted in ticks of 0.1 s that run only while the camera scrolls, so a continue or the
/// pause screen holds it. The delay lives on its owner (a level's startAfterSeconds, an obstacle's delay)
/// and is counted down there in single precision: 0.3 takes four ticks, 0.5 six. A tick that ends while
/// the camera stands still (a continue, or before the first press) holds the end until it moves again. With no game controller
/// (a level object tested alone) the camera counts as scrolling.
/// </summary>
internal static class ScrollCountdown
{
    public const float Tick = 0.1f;

    /// <summary>Counts the owner's delay down to 0 or below; the routine ends when the start may follow.</summary>
    public static IEnumerator Run(IScrollDelay owner)
    {
        bool counted = false;
        while (owner.DelaySeconds > 0f)
        {
            while (CameraStopped()) yield return Wait.Frame;
            owner.DelaySeconds -= Tick;
            counted = true;
            yield return Wait.Seconds(Tick);
        }
        while (counted && CameraStopped()) yield return Wait.Frame;
    }

    internal static bool CameraStopped()
    {
        var play = GameState.Current?.Play;
        return play is not null && play.CameraStill;
    }
}
