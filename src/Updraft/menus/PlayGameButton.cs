using Updraft.Boot;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The main menu's one control until the full menu is built: opens the game scene on the saved
/// chapter, or on chapter 1 when none has been chosen yet (the game scene has nothing to play for 0).
/// </summary>
public sealed class PlayGameButton : Component
{

    public void PlayClicked()
    {
        if (PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter) < 1) PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
        Engine.Scenes.Load(SceneNames.Game);
    }
}
