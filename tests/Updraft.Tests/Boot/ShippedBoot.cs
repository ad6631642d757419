using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Boot;

/// <summary>
/// A run of the shipped game from its boot scene, headless at 540 × 960 and 60 frames a second,
/// with the device language given, the browser recorded and ad loads finished by hand.
/// </summary>
internal sealed class ShippedBoot : IDisposable
{
    public ShippedBoot(string deviceLanguage = "en-US", bool firstTimePassed = false, string? savedLanguage = null,
        string? dataDirectory = null, string? contentRoot = null)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var options = new EngineOptions
        {
            ContentRoot = contentRoot ?? ContentLocator.Find(),
            Language = deviceLanguage,
            ScreenWidth = 540,
            ScreenHeight = 960,
            DataDirectory = dataDirectory,
            UrlOpener = uri => { Opened.Add(uri); return true; },
        };
        Host = new HeadlessHost(GameSetup.CreateEngine(options));
        Engine.Sdk.Ads.ManualLoads = true;
        if (firstTimePassed) PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);
        // a language saved by an earlier run on a phone set to another language
        if (savedLanguage is not null) PlayerPrefsHandler.SetString(SaveKeys.Localization, savedLanguage);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public List<Uri> Opened { get; } = new();

    /// <summary>Loads the boot scene as the start of a run does, and runs its first frame.</summary>
    public ShippedBoot Boot()
    {
        Host.LoadScene(GameSetup.StartScene(Engine));
        Host.Step();
        return this;
    }

    /// <summary>Steps until the scene is another one than now; the game time at which it switched.</summary>
    public double StepUntilSceneChanges(int maxFrames = 1200)
    {
        var from = Engine.Scenes.Active;
        Assert.True(Host.StepUntil(() => !ReferenceEquals(Engine.Scenes.Active, from), maxFrames), $"still in {Scene} after {maxFrames} frames");
        return Engine.Time.ScaledTimeExact;
    }

    public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in " + Scene);

    public Vector2 CentreOf(string path)
    {
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        return min + size * 0.5f;
    }

    public void Tap(string path) => Host.Tap(CentreOf(path));

    public List<string> Errors() => Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public List<string> Warnings() => Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public List<string> Events() => Engine.Sdk.Analytics.Events.Select(e => e.Id).ToList();

    public void Dispose()
    {
        Host.Dispose();
        GameController.instance = null;
        LocalizationManager.Reset();
    }
}
