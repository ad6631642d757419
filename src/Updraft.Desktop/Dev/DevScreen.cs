using System.Collections;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Tutorial;

namespace Updraft.Desktop.Dev;

/// <summary>
/// --dev-screen NAME: opens one of the in-game screens 2 real seconds into the first game (or tutorial) scene, so
/// that a screenshot shows it (by then the first ads have loaded and the watch-ad button has been
/// refreshed). "end" shows the end screen without completing the chapter, so nothing is saved.
/// "chapters" opens the menu's chapter select at once, "fans" and "balls" its skin browser on that tab
/// ("balls3": turned to the third page), by the buttons' and swipes' own operations, so every page of
/// skins can be shot.
/// </summary>
internal sealed class DevScreen : Component
{
    public static readonly string[] Names =
    {
        "pause", "pausesettings", "died", "end", "ad", "chapters", "settings", "controls",
        "fans", "fans2", "fans3", "fans4", "balls", "balls2", "balls3", "balls4",
    };
    private const float OpenAfterSeconds = 2f;

    private string _screen = "";

    /// <summary>Opens the screen in the first game or tutorial scene that loads.</summary>
    public static void Arm(Engine engine, string screen)
    {
        void OnLoaded(Scene scene)
        {
            bool menuScreen = IsMenuScreen(screen);
            if (menuScreen ? scene.Name != SceneNames.MainMenu : scene.Name != SceneNames.Game && scene.Name != SceneNames.Tutorial) return;
            engine.Scenes.Loaded -= OnLoaded;
            engine.CreateObject("Developer Screen").AddComponent<DevScreen>()._screen = screen;
        }
        engine.Scenes.Loaded += OnLoaded;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        if (Engine.Scenes.ActiveName == SceneNames.MainMenu)
        {
            yield return null; // the menu's screens have set themselves up and hidden
            var skins = OpenInMenu();
            for (int page = 1; skins is not null && page < SkinPage(_screen); page++)
            {
                skins.SwipeRightPage();
                yield return Wait.Seconds(SkinCanvasHandler.PageTurnSeconds + 0.05f);
            }
            yield break;
        }
        if (Engine.Scenes.ActiveName == SceneNames.Tutorial)
        {
            // no ads to wait for: game time, so that a screenshot's fixed frames find the same moment every run
            yield return Wait.Seconds(OpenAfterSeconds);
            OpenInTutorial();
            yield break;
        }
        Engine.Input.Submit(); // a key no control takes: the climb starts, as a player's first press starts it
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
            case "pausesettings": ui.Pause(); ui.settings?.Open(); break;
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

    private static bool IsMenuScreen(string screen) => screen is "chapters" or "settings" or "controls" || screen.StartsWith("fans", StringComparison.Ordinal) || screen.StartsWith("balls", StringComparison.Ordinal);

    /// <summary>"balls3" → 3; "balls" → 1.</summary>
    private static int SkinPage(string screen) => char.IsAsciiDigit(screen[^1]) ? screen[^1] - '0' : 1;

    /// <summary>Opens the menu screen; the skin browser's handler when that is what was opened.</summary>
    private SkinsCanvasHandler? OpenInMenu()
    {
        var menu = Find<MainMenuHandler>();
        if (menu is null)
        {
            Engine.Log.Error($"--dev-screen {_screen}: the menu scene has no MainMenuHandler");
            return null;
        }
        if (_screen == "chapters")
        {
            menu.ChaptersButtonClicked();
            return null;
        }
        if (_screen is "settings" or "controls")
        {
            menu.settings?.Open();
            if (_screen == "controls") menu.settings?.Screen?.OpenControls();
            return null;
        }
        menu.SkinsButtonClicked();
        var skins = menu.skinsCanvas?.GetComponent<SkinsCanvasHandler>();
        if (_screen.StartsWith("balls", StringComparison.Ordinal)) skins?.BallsButtonClicked();
        return skins;
    }

    private TutorialUIManager? TutorialScreens() => Find<TutorialUIManager>();

    private T? Find<T>() where T : class
    {
        var scene = Engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponentInChildren<T>() is { } found) return found;
        return null;
    }
}
