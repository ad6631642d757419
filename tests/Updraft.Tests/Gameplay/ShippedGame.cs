/*
 * Starts a headless game, loads one scene into it and lets a test act on that scene by object
 * path. LocalizationManager and GameController.instance hold static state, so both are cleared
 * before the game is made and again after it is disposed. The chapter and the ads are set before
 * the scene loads, and one frame is stepped, so a test begins after the scene's first frame.
 */
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Tests.Gameplay;

/// <summary>The shipped game scene on a 540 x 960 phone, with taps on its controls by path.</summary>
internal sealed class ShippedGame : IDisposable
{
    public ShippedGame(string language = "en-US", bool developer = false, int chapter = 1, string scene = "Game", bool ads = false)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        _game = TestGames.Create(new() { Language = language, DeveloperMode = developer, ScreenWidth = 540, ScreenHeight = 960 });
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
        if (ads)
        {
            // With ManualLoads on, a video's load waits for the test to call FinishLoad, so it is
            // set before Initialize can start one.
            Engine.Sdk.Ads.ManualLoads = true;
            Ads.Initialize();
        }
        Host.LoadScene(scene);
        Host.Step();
    }

    private readonly TestGame _game;

    public HeadlessHost Host => _game.Host;
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveName;

    public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in " + Scene);

    public void Tap(string path)
    {
        // The tap lands on the rectangle's centre: min (100, 40) and size (200, 80) give (200,
        // 80).
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        Host.Tap(min + size * 0.5f);
    }

    /// <summary>The player's first press, which starts the climb: a tap just under the fan, so the fan stays where it is.</summary>
    public void PressToStart()
    {
        var controller = GameController.instance!;
        var camera = controller.gameCamera!.GameObject.GetComponent<Updraft.Platform.Rendering.Camera>()!;
        Host.Tap(camera.WorldToScreen(controller.fanTransform!.Position - new System.Numerics.Vector2(0f, 1f)));
    }

    public List<string> Errors() => Engine.Log.Errors();

    public void Dispose()
    {
        _game.Dispose();
        GameController.instance = null;
        LocalizationManager.Reset();
    }
}
