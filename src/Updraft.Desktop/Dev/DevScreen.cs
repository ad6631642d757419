using System.Collections;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Tutorial;

namespace Updraft.Desktop.Dev;

/// <summary>
/// --dev-screen NAME: opens one of the in-game screens 2 real seconds into the first game (or tutorial) scene, so
/// that a screenshot shows it (by then the first ads have loaded and the watch-ad button has been
/// refreshed). "end" shows the end screen without completing the chapter, so nothing is saved.
/// </summary>
internal sealed class DevScreen : Component
{
    public static readonly string[] Names = { "pause", "died", "end", "ad" };
    private const float OpenAfterSeconds = 2f;

    private string _screen = "";

    /// <summary>Opens the screen in the first game or tutorial scene that loads.</summary>
    public static void Arm(Engine engine, string screen)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.Name != SceneNames.Game && scene.Name != SceneNames.Tutorial) return;
            engine.Scenes.Loaded -= OnLoaded;
            engine.CreateObject("Developer Screen").AddComponent<DevScreen>()._screen = screen;
        }
        engine.Scenes.Loaded += OnLoaded;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        if (Engine.Scenes.ActiveName == SceneNames.Tutorial)
        {
            // no ads to wait for: game time, so that a screenshot's fixed frames find the same moment every run
            yield return Wait.Seconds(OpenAfterSeconds);
            OpenInTutorial();
            yield break;
        }
        yield return Wait.RealSeconds(OpenAfterSeconds);
        var controller = GameController.instance;
        var ui = controller?.uiManager;
        if (controller is null || ui is null)
        {
            Engine.Log.Error($"--dev-screen {_screen}: the game scene has no GameController with an IngameUIManager");
            yield break;
        }
        switch (_screen)
        {
            case "pause": ui.Pause(); break;
            case "died": controller.RedCollisionDied(); break; // as a player dies: the ball pops as the screen fades in
            case "end": ui.Ended(); Time.TimeScale = 0f; break;
            case "ad": controller.Died(); ui.WatchRewardBasedVideoAd(); break;
        }
    }

    /// <summary>The tutorial has no died screen: "died" shows a red death's message and reset, "pause" its pause screen.</summary>
    private void OpenInTutorial()
    {
        switch (_screen)
        {
            case "died": GameController.instance?.RedCollisionDied(); break;
            case "pause": TutorialScreens()?.PauseButtonClicked(); break;
            default: Engine.Log.Error($"--dev-screen {_screen}: the tutorial has only the died message and the pause screen"); break;
        }
    }

    private TutorialUIManager? TutorialScreens()
    {
        var scene = Engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponentInChildren<TutorialUIManager>() is { } screens) return screens;
        return null;
    }
}
