using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.Save;

namespace Updraft.Services;

/// <summary>
/// One run's use of the ads SDK: starts it, keeps one rewarded video and one interstitial loaded,
/// asks for non-personalised ads unless the player accepted personalised ones, shows either kind on
/// request (only when loaded), mutes ads with the game's sound, and mirrors the rewarded video's
/// progress in seven flags. The SDK's notifications are the only way in; the handlers only set flags
/// and start the next request, and game code polls the flags (through <see cref="Ads"/>).
/// <para>
/// A failed load is not answered at once: offline that would be an endless burst of requests. The
/// next request waits 1 s, doubling after each further failure up to 60 s, back to 1 s after a load
/// succeeds; <see cref="AdRetryTimer"/> times it on the main loop in real seconds.
/// </para>
/// </summary>
public sealed class GameAds(Engine engine)
{
    /// <summary>The SDK's one shared rewarded-video object, taken at initialisation; others add reward handlers to it.</summary>
    public RewardedVideoAd? rewardBasedVideo;

    /// <summary>The interstitial of the current request; a new object at every request.</summary>
    public InterstitialAd? interstitialAd;

    // Issued by the ad network; read from the settings when the service starts.
    private string _androidAppId = "";
    private string _androidInterstitialAdId = "";
    private string _androidRewardedVideoId = "";

    public bool rewardBasedVideoLoaded;
    public bool rewardBasedVideoFailedToLoad;
    public bool rewardBasedVideoOpened;
    public bool rewardBasedVideoStarted;
    public bool rewardBasedVideoRewarded;
    public bool rewardBasedVideoClosed;
    public bool rewardBasedVideoLeftApplication;

    private readonly RetryBackoff _rewardedBackoff = new();
    /// <summary>The last rewarded-video request failed and none has loaded since (unlike the flag above, a retry keeps it).</summary>
    private bool _rewardedFailedSinceLoad;
    private readonly RetryBackoff _interstitialBackoff = new();
    private AdRetryTimer? _retryTimer;
    private bool _running;

    /// <summary>Starts the SDK, wires the rewarded video's notifications and requests both kinds of ad. Once per run.</summary>
    public void Initialize()
    {
        _running = true;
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

    /// <summary>No video can come soon: the ads have not started, or the requests fail (no fill, no network) and are being retried.</summary>
    public bool RewardedVideoUnavailable => !_running || _rewardedFailedSinceLoad;

    public bool IsRewardBasedVideoAdLoaded() => _running && rewardBasedVideo is { } v && v.IsLoaded();

    /// <summary>Shows the rewarded video if the SDK reports it loaded; otherwise does nothing.</summary>
    public void ShowRewardBasedVideoAd()
    {
        if (IsRewardBasedVideoAdLoaded()) rewardBasedVideo!.Show();
    }

    /// <summary>Shows the interstitial if it is loaded; otherwise does nothing.</summary>
    public void ShowInterstitialAd()
    {
        if (_running && interstitialAd is { } ad && ad.IsLoaded()) ad.Show();
    }

    public void MuteAds() => engine.Sdk.Ads.SetApplicationVolume(0f);

    public void UnMuteAds() => engine.Sdk.Ads.SetApplicationVolume(1f);

    /// <summary>The interstitial was closed: it is destroyed and the next one requested at once.</summary>
    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interstitialAd?.Destroy();
        RequestInterstitial();
    }

    /// <summary>The interstitial failed to load: it is destroyed and the next one requested after the back-off.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        interstitialAd?.Destroy();
        ScheduleRetry(AdKind.Interstitial, _interstitialBackoff, args.Message);
    }

    private void HandleOnAdLoaded(object? sender, EventArgs args) => _interstitialBackoff.Reset();

    private void RequestRewardBasedVideo()
    {
        if (!_running || rewardBasedVideo is null) return;
        RetryTimer(create: false)?.Cancel(AdKind.RewardedVideo);
        ClearVideoFlags();
        var request = BuildRequest();
        rewardBasedVideo.LoadAd(request, _androidRewardedVideoId);
    }

    private void RequestInterstitial()
    {
        if (!_running) return;
        RetryTimer(create: false)?.Cancel(AdKind.Interstitial);
        // Normally already destroyed by the handler that led here; a second start must not leave
        // the old object reporting to the handlers of the new one.
        if (interstitialAd is { IsDestroyed: false } previous) previous.Destroy();
        interstitialAd = engine.Sdk.Ads.CreateInterstitial(_androidInterstitialAdId);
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
        if (consent != 1) builder.AddExtra(Ads.NonPersonalisedKey, "1");
        return builder.Build();
    }

    private void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        rewardBasedVideoLoaded = true;
        _rewardedFailedSinceLoad = false;
        _rewardedBackoff.Reset();
    }

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        rewardBasedVideoFailedToLoad = true;
        _rewardedFailedSinceLoad = true;
        ScheduleRetry(AdKind.RewardedVideo, _rewardedBackoff, args.Message);
    }

    private void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => rewardBasedVideoOpened = true;

    private void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => rewardBasedVideoStarted = true;

    private void HandleRewardBasedVideoRewarded(object? sender, Reward args) => rewardBasedVideoRewarded = true;

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        rewardBasedVideoClosed = true;
        RequestRewardBasedVideo(); // the next video starts loading
    }

    private void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => rewardBasedVideoLeftApplication = true;

    // ---- retries ----

    /// <summary>Called by the retry timer when a failed kind's wait is over.</summary>
    internal void Retry(AdKind kind)
    {
        if (kind == AdKind.RewardedVideo) RequestRewardBasedVideo();
        else RequestInterstitial();
    }

    private void ScheduleRetry(AdKind kind, RetryBackoff backoff, string reason)
    {
        var timer = RetryTimer(create: true);
        if (timer is null) return;
        float delay = backoff.Next();
        timer.Schedule(kind, delay);
        string what = kind == AdKind.RewardedVideo ? "rewarded video" : "interstitial";
        engine.Log.Info($"ads: {what} failed to load ({reason}); next request in {delay:0} s");
    }

    /// <summary>The service has started (the ads are requested and kept loaded).</summary>
    internal bool Running => _running;

    internal RetryBackoff RewardedBackoff => _rewardedBackoff;

    internal RetryBackoff InterstitialBackoff => _interstitialBackoff;

    /// <summary>The retry timer, made when <paramref name="create"/> asks for it; null before the service starts.</summary>
    internal AdRetryTimer? Retries(bool create) => RetryTimer(create);

    private AdRetryTimer? RetryTimer(bool create)
    {
        if (!_running) return null;
        if (_retryTimer is { IsDestroyed: false } t) return t;
        if (!create) return null;
        var obj = engine.CreateObject(AdRetryTimer.ObjectName);
        obj.KeepAcrossSceneLoads();
        _retryTimer = obj.AddComponent<AdRetryTimer>();
        return _retryTimer;
    }

    /// <summary>A new request starts the video's story again: nothing of the last one is still true.</summary>
    private void ClearVideoFlags()
    {
        rewardBasedVideoLoaded = false;
        rewardBasedVideoFailedToLoad = false;
        rewardBasedVideoOpened = false;
        rewardBasedVideoStarted = false;
        rewardBasedVideoRewarded = false;
        rewardBasedVideoClosed = false;
    }
}
