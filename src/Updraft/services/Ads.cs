using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.Save;

namespace Updraft.Services;

/// <summary>
/// The game's use of the ads SDK: starts it, keeps one rewarded video and one interstitial loaded,
/// asks for non-personalised ads unless the player accepted personalised ones, shows either kind on
/// request (only when loaded), mutes ads with the game's sound, and mirrors the rewarded video's
/// progress in seven flags. The SDK's notifications are the only way in; the handlers only set flags
/// and start the next request, and game code polls the flags.
/// <para>
/// A failed load is not answered at once: offline that would be an endless burst of requests. The
/// next request waits 1 s, doubling after each further failure up to 60 s, back to 1 s after a load
/// succeeds; <see cref="AdRetryTimer"/> times it on the main loop in real seconds.
/// </para>
/// </summary>
public static class Ads
{
    /// <summary>The SDK's one shared rewarded-video object, taken at initialisation; others add reward handlers to it.</summary>
    public static RewardedVideoAd? rewardBasedVideo;

    /// <summary>The interstitial of the current request; a new object at every request.</summary>
    public static InterstitialAd? interstitialAd;

    // Issued by the ad network; read from the settings when the service starts.
    private static string _androidAppId = "";
    private static string _androidInterstitialAdId = "";
    private static string _androidRewardedVideoId = "";

    public static bool rewardBasedVideoLoaded;
    public static bool rewardBasedVideoFailedToLoad;
    public static bool rewardBasedVideoOpened;
    public static bool rewardBasedVideoStarted;
    public static bool rewardBasedVideoRewarded;
    public static bool rewardBasedVideoClosed;
    public static bool rewardBasedVideoLeftApplication;

    /// <summary>The extra that asks the network for non-personalised ads.</summary>
    public const string NonPersonalisedKey = "npa";

    private static Engine? _engine;
    private static readonly RetryBackoff RewardedBackoff = new();
    private static readonly RetryBackoff InterstitialBackoff = new();
    private static AdRetryTimer? _retryTimer;

    /// <summary>Starts the SDK, wires the rewarded video's notifications and requests both kinds of ad. Once per run.</summary>
    public static void Initialize()
    {
        var engine = Engine.Current;
        if (engine is null) return;
        if (!ReferenceEquals(engine, _engine)) StartRun(engine);
        var sdk = engine.Sdk.Ads;
        _androidAppId = sdk.Settings.ApplicationId;
        _androidInterstitialAdId = sdk.Settings.InterstitialUnitId;
        _androidRewardedVideoId = sdk.Settings.RewardedVideoUnitId;

        sdk.Initialize(_androidAppId);
        rewardBasedVideo = sdk.RewardedVideo;
        var video = rewardBasedVideo;
        // Taken off first so that a second start cannot make a handler run twice.
        video.Loaded -= HandleRewardBasedVideoLoaded;
        video.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.Opening -= HandleRewardBasedVideoOpened;
        video.Started -= HandleRewardBasedVideoStarted;
        video.Rewarded -= HandleRewardBasedVideoRewarded;
        video.Closed -= HandleRewardBasedVideoClosed;
        video.LeavingApplication -= HandleRewardBasedVideoLeftApplication;
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Opening += HandleRewardBasedVideoOpened;
        video.Started += HandleRewardBasedVideoStarted;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
        video.LeavingApplication += HandleRewardBasedVideoLeftApplication;

        RequestRewardBasedVideo();
        RequestInterstitial();
    }

    public static bool IsRewardBasedVideoAdLoaded() => Running && rewardBasedVideo is { } v && v.IsLoaded();

    /// <summary>Shows the rewarded video if the SDK reports it loaded; otherwise does nothing.</summary>
    public static void ShowRewardBasedVideoAd()
    {
        if (IsRewardBasedVideoAdLoaded()) rewardBasedVideo!.Show();
    }

    /// <summary>Shows the interstitial if it is loaded; otherwise does nothing.</summary>
    public static void ShowInterstitialAd()
    {
        if (Running && interstitialAd is { } ad && ad.IsLoaded()) ad.Show();
    }

    public static void MuteAds() => Engine.Current?.Sdk.Ads.SetApplicationVolume(0f);

    public static void UnMuteAds() => Engine.Current?.Sdk.Ads.SetApplicationVolume(1f);

    /// <summary>The interstitial was closed: it is destroyed and the next one requested at once.</summary>
    public static void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interstitialAd?.Destroy();
        RequestInterstitial();
    }

    /// <summary>The interstitial failed to load: it is destroyed and the next one requested after the back-off.</summary>
    public static void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        interstitialAd?.Destroy();
        ScheduleRetry(AdKind.Interstitial, InterstitialBackoff, args.Message);
    }

    private static void HandleOnAdLoaded(object? sender, EventArgs args) => InterstitialBackoff.Reset();

    private static void RequestRewardBasedVideo()
    {
        if (!Running || rewardBasedVideo is null) return;
        RetryTimer(create: false)?.Cancel(AdKind.RewardedVideo);
        ClearVideoFlags();
        var request = BuildRequest();
        rewardBasedVideo.LoadAd(request, _androidRewardedVideoId);
    }

    private static void RequestInterstitial()
    {
        if (!Running) return;
        RetryTimer(create: false)?.Cancel(AdKind.Interstitial);
        // Normally already destroyed by the handler that led here; a second start must not leave
        // the old object reporting to the handlers of the new one.
        if (interstitialAd is { IsDestroyed: false } previous) previous.Destroy();
        interstitialAd = _engine!.Sdk.Ads.CreateInterstitial(_androidInterstitialAdId);
        var request = BuildRequest();
        interstitialAd.Closed += HandleOnAdClosed;
        interstitialAd.FailedToLoad += HandleOnAdFailedToLoad;
        interstitialAd.Loaded += HandleOnAdLoaded;
        interstitialAd.LoadAd(request);
    }

    /// <summary>Empty unless consent was not given: then the non-personalised extra. Read anew every time.</summary>
    private static AdRequest BuildRequest()
    {
        int consent = PlayerPrefsHandler.GetInt(SaveKeys.Consent);
        var builder = new AdRequest.Builder();
        if (consent != 1) builder.AddExtra(NonPersonalisedKey, "1");
        return builder.Build();
    }

    private static void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        rewardBasedVideoLoaded = true;
        RewardedBackoff.Reset();
    }

    private static void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        rewardBasedVideoFailedToLoad = true;
        ScheduleRetry(AdKind.RewardedVideo, RewardedBackoff, args.Message);
    }

    private static void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => rewardBasedVideoOpened = true;

    private static void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => rewardBasedVideoStarted = true;

    private static void HandleRewardBasedVideoRewarded(object? sender, Reward args) => rewardBasedVideoRewarded = true;

    private static void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        rewardBasedVideoClosed = true;
        RequestRewardBasedVideo(); // the next video starts loading
    }

    private static void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => rewardBasedVideoLeftApplication = true;

    // ---- retries ----

    /// <summary>Called by the retry timer when a failed kind's wait is over.</summary>
    internal static void Retry(AdKind kind)
    {
        if (kind == AdKind.RewardedVideo) RequestRewardBasedVideo();
        else RequestInterstitial();
    }

    private static void ScheduleRetry(AdKind kind, RetryBackoff backoff, string reason)
    {
        var timer = RetryTimer(create: true);
        if (timer is null) return;
        float delay = backoff.Next();
        timer.Schedule(kind, delay);
        string what = kind == AdKind.RewardedVideo ? "rewarded video" : "interstitial";
        _engine!.Log.Info($"ads: {what} failed to load ({reason}); next request in {delay:0} s");
    }

    /// <summary>Whether the service was started for the engine that is running now.</summary>
    private static bool Running => _engine is not null && ReferenceEquals(_engine, Engine.Current);

    private static AdRetryTimer? RetryTimer(bool create)
    {
        if (!Running) return null;
        if (_retryTimer is { IsDestroyed: false } t && ReferenceEquals(t.Engine, _engine)) return t;
        if (!create) return null;
        var obj = _engine!.CreateObject(AdRetryTimer.ObjectName);
        obj.KeepAcrossSceneLoads();
        _retryTimer = obj.AddComponent<AdRetryTimer>();
        return _retryTimer;
    }

    /// <summary>A new request starts the video's story again: nothing of the last one is still true.</summary>
    private static void ClearVideoFlags()
    {
        rewardBasedVideoLoaded = false;
        rewardBasedVideoFailedToLoad = false;
        rewardBasedVideoOpened = false;
        rewardBasedVideoStarted = false;
        rewardBasedVideoRewarded = false;
        rewardBasedVideoClosed = false;
    }

    /// <summary>A new engine is a new run of the app: nothing of the previous run's ads carries over.</summary>
    private static void StartRun(Engine engine)
    {
        _engine = engine;
        rewardBasedVideo = null;
        interstitialAd = null;
        ClearVideoFlags();
        rewardBasedVideoLeftApplication = false;
        RewardedBackoff.Reset();
        InterstitialBackoff.Reset();
        _retryTimer = null;
    }
}
