using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Tutorial;

/// <summary>
/// The tutorial's pause screen and its way back to the menu (the skip control and the pause screen's
/// menu button). Leaving early counts as finishing: from then on the play button opens the game.
/// </summary>
public sealed class TutorialUIManager : Component
{
    public GameObject? pauseScreen;

    /// <summary>The back key and a pad's Start open and close the pause screen; a lost focus or a pad coming or going pauses.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        bool paused = pauseScreen is { ActiveSelf: true };
        if (input.BackPressed || input.PausePressed)
        {
            if (paused) ResumeButtonClicked();
            else PauseButtonClicked();
        }
        else if ((input.FocusLost || input.PadChanged) && !paused) PauseButtonClicked();
    }

    public void PauseButtonClicked()
    {
        pauseScreen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ResumeButtonClicked()
    {
        Time.TimeScale = 1f;
        pauseScreen?.SetActive(false);
    }

    public void MenuButtonClicked()
    {
        Time.TimeScale = 1f;
        Analytics.LogEvent(TutorialController.Category, "TutorialLeftViaButton");
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        TutorialController.ChapterOneForNewPlayer(Engine);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }
}
