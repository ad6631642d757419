/*
 * Starts a test game with ads settings and collects ad notifications as short strings, so that
 * tests can compare whole sequences. The constructor writes settings.json, creates the game on it
 * and initializes the SDK. A test then subscribes through Listen, starts loads and steps Host, and
 * finally reads Heard.
 */
using System.Globalization;
using Updraft.Platform.Hosting;
using Updraft.Platform.Sdk;

namespace Updraft.Platform.Tests.Sdk;

/// <summary>The ads SDK on a headless engine whose settings.json holds the given "ads" object, and a record of every notification.</summary>
internal sealed class AdsSdkFixture : IDisposable
{
    public const string App = "test-app";
    public const string RewardedUnit = "test-rewarded";
    public const string InterstitialUnit = "test-interstitial";

    private readonly ContentFolder _content = new();
    private readonly TestGame _game;

    /// <summary>
    /// A non-null fillOverride takes the place of fill. The extra text is pasted just before the
    /// closing brace of the JSON object, so it must start with a comma.
    /// </summary>
    public AdsSdkFixture(float latency = 1f, float fill = 1f, float? fillOverride = null, int? seed = 1, string extra = "")
    {
        // The invariant culture keeps the decimal point: a comma in 0.5 would break the JSON.
        string ads = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"applicationId\": \"{App}\", \"rewardedVideoUnitId\": \"{RewardedUnit}\", \"interstitialUnitId\": \"{InterstitialUnit}\", \"loadLatencySeconds\": {latency}, \"fillRate\": {fill}, \"rewardType\": \"coins\", \"rewardAmount\": 3{extra} }}");
        _content.Write("settings.json", "{ \"ads\": " + ads + " }");
        // The settings must be on disk before this, as the game is created from that folder.
        _game = new TestGame(new() { Content = _content, Seed = seed, AdsFill = fillOverride });
        Ads.Initialize(App);
    }

    public HeadlessHost Host => _game.Host;
    public AdsSdk Ads => Host.Engine.Sdk.Ads;
    public RewardedVideoAd Video => Ads.RewardedVideo;
    /// <summary>
    /// Shared by both Listen overloads, and the entries do not tell which ad raised them.
    /// </summary>
    public List<string> Heard { get; } = new();

    /// <summary>Writes every notification of the rewarded video into <see cref="Heard"/>.</summary>
    public void Listen(RewardedVideoAd v)
    {
        v.Loaded += (_, _) => Heard.Add("loaded");
        v.FailedToLoad += (_, e) => Heard.Add("failed:" + e.Message);
        v.Opening += (_, _) => Heard.Add("opening");
        v.Started += (_, _) => Heard.Add("started");
        v.Rewarded += (_, r) => Heard.Add("rewarded:" + r.Type + ":" + r.Amount.ToString(CultureInfo.InvariantCulture));
        v.Closed += (_, _) => Heard.Add("closed");
        v.LeavingApplication += (_, _) => Heard.Add("left");
    }

    public void Listen(InterstitialAd i)
    {
        i.Loaded += (_, _) => Heard.Add("loaded");
        i.FailedToLoad += (_, e) => Heard.Add("failed:" + e.Message);
        i.Opening += (_, _) => Heard.Add("opening");
        i.Closed += (_, _) => Heard.Add("closed");
        i.LeavingApplication += (_, _) => Heard.Add("left");
    }

    public static AdRequest Request() => new AdRequest.Builder().Build();

    /// <summary>Loads the rewarded video and steps until it has loaded.</summary>
    public void LoadVideo()
    {
        Video.LoadAd(Request(), RewardedUnit);
        // Stops after 600 frames, so a load that fails or hangs fails the assertion instead of
        // looping forever.
        Assert.True(Host.StepUntil(() => Video.IsLoaded(), 600));
    }

    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }
}
