using System.Collections;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Save;

namespace Updraft.Boot;

/// <summary>
/// The boot screen's conductor, the first thing every run does: fixes the frame rate, takes the
/// language of the texts from the device, starts the services and, after the logo's three seconds,
/// loads the next scene in the background: the consent screen on the very first run, the main menu
/// on every run after the choice has been made.
/// Put it on the boot scene's first object, so that the language is saved before any text of the
/// scene asks for it.
/// </summary>
public sealed class StartSceneHandler : Component
{
    /// <summary>How long the logo is shown, in seconds of game time; the main menu never comes sooner.</summary>
    public const float LogoSeconds = 3f;

    public const int FrameRate = 60;

    protected override void Start()
    {
        Engine.App.TargetFrameRate = FrameRate;
        // every boot, so that a phone switched to another language gets its texts at the next start
        // (the player's own choice in the settings wins over the device's)
        PlayerPrefsHandler.SetString(SaveKeys.Localization,
            LanguageChoice.Chosen(Engine) ?? GameLanguage.ForSystemLanguage(Engine.App.SystemLanguage, GameLanguage.Shipped(Engine.Settings)));
        if (PlayerPrefsHandler.GetInt(SaveKeys.FirstTimePassed) == 0)
        {
            FirstTimer();
            return;
        }
        BootServices.StartForLaterRun();
        StartRoutine(StartSceneRoutine(SceneNames.MainMenu));
    }

    /// <summary>The very first run: no ads yet, the consent screen comes next.</summary>
    private void FirstTimer()
    {
        BootServices.StartForFirstRun();
        StartRoutine(StartSceneRoutine(SceneNames.Consent));
    }

    private IEnumerator StartSceneRoutine(string sceneName)
    {
        yield return LogoAnimation();
        yield return AsyncSceneLoader.LoadScene(sceneName);
    }

    /// <summary>The logo's time on screen; its motion is the boot scene's own (content).</summary>
    private static IEnumerator LogoAnimation()
    {
        yield return Wait.Seconds(LogoSeconds);
    }
}
