using Updraft.Effects;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Ghosts;

/// <summary>
/// The player's choice to race the ghost of their best climb, saved with the progress. Never chosen,
/// the ghost shows, unless the player asked for less motion.
/// </summary>
public static class GhostSetting
{
    public const int NotChosen = 0, Shown = 1, Hidden = 2;

    public static bool IsShown
    {
        get
        {
            int choice = PlayerPrefsHandler.GetInt(SaveKeys.Ghost);
            return choice == Shown || (choice != Hidden && !MotionSetting.Reduced);
        }
    }

    public static void SetShown(Engine engine, bool shown)
    {
        PlayerPrefsHandler.SetInt(SaveKeys.Ghost, shown ? Shown : Hidden);
        GhostLibrary.For(engine).SettingChanges++;
    }
}
