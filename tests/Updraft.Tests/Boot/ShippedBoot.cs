using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Boot;

/// <summary>
/// A run of the game from its boot scene, headless at 540 × 960 and 60 frames a second, with the
/// device language given, the browser recorded and ad loads finished by hand (none finishes by itself).
/// </summary>
internal sealed class ShippedBoot : IDisposable
{
    private readonly TestGame _game;

    public ShippedBoot(string deviceLanguage = "en-US", bool firstTimePassed = false, string? savedLanguage = null, ContentFolder? content = null)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        _game = TestGames.Create(new()
        {
            Content = content,
            Language = deviceLanguage,
            ScreenWidth = 540,
            ScreenHeight = 960,
            UrlOpener = uri => { Opened.Add(uri); return true; },
        });
        Engine.Sdk.Ads.ManualLoads = true;
        if (firstTimePassed) PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);
        // a language saved by an earlier run on a phone set to another language
        if (savedLanguage is not null) PlayerPrefsHandler.SetString(SaveKeys.Localization, savedLanguage);
    }

    public TestGame Game => _game;
    public Engine Engine => _game.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public List<Uri> Opened { get; } = new();

    /// <summary>Loads the boot scene as the start of a run does, and runs its first frame.</summary>
    public ShippedBoot Boot()
    {
        _game.LoadScene(GameSetup.StartScene(Engine));
        _game.Step();
        return this;
    }

    /// <summary>Steps until the scene is another one than now; the game time at which it switched.</summary>
    public double StepUntilSceneChanges()
    {
        var from = Engine.Scenes.Active;
        _game.StepUntil(() => !ReferenceEquals(Engine.Scenes.Active, from), limit: 1200);
        return Engine.Time.ScaledTimeExact;
    }

    public GameObject Find(string path) => _game.Find(path);

    public Vector2 CentreOf(string path)
    {
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        return min + size * 0.5f;
    }

    public void Tap(string path) => _game.Tap(CentreOf(path));

    public List<string> Warnings() => Engine.Log.Messages(LogLevel.Warning);

    public List<string> Events() => Engine.Sdk.Analytics.Events.Select(e => e.Id).ToList();

    public void Dispose()
    {
        _game.Dispose();
        GameController.instance = null;
        LocalizationManager.Reset();
    }
}
