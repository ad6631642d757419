using System.Collections;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Timing;

namespace Updraft.Desktop.Dev;

/// <summary>
/// --dev-screen NAME: opens one of the in-game screens 2 real seconds into the first game scene, so
/// that a screenshot shows it (by then the first ads have loaded and the watch-ad button has been
/// refreshed). "end" shows the end screen without completing the chapter, so nothing is saved.
/// </summary>
internal sealed class DevScreen : Component
{
    public static readonly string[] Names = { "pause", "died", "end", "ad" };
    private const float OpenAfterSeconds = 2f;

    private string _screen = "";

    /// <summary>Opens the screen in the first game scene that loads.</summary>
    public static void Arm(Engine engine, string screen)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.Name != SceneNames.Game) return;
            engine.Scenes.Loaded -= OnLoaded;
            engine.CreateObject("Developer Screen").AddComponent<DevScreen>()._screen = screen;
        }
        engine.Scenes.Loaded += OnLoaded;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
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
            case "died": controller.Died(); break;
            case "end": ui.Ended(); Time.TimeScale = 0f; break;
            case "ad": controller.Died(); ui.WatchRewardBasedVideoAd(); break;
        }
    }
}
