using Updraft.Platform.Sdk;
using Updraft.State;

namespace Updraft.Services;

/// <summary>
/// The game's ads by the names its code and content use: each a forward to the current run's
/// <see cref="GameAds"/> (with no engine running, nothing is loaded and nothing happens).
/// </summary>
public static class Ads
{
    /// <summary>The extra that asks the network for non-personalised ads.</summary>
    public const string NonPersonalisedKey = "npa";

    private static GameAds? Run => GameState.Current?.Ads;

#pragma warning disable IDE1006 // the flags' names as the game's code has always polled them
    public static RewardedVideoAd? rewardBasedVideo => Run?.rewardBasedVideo;
    public static InterstitialAd? interstitialAd => Run?.interstitialAd;
    public static bool rewardBasedVideoLoaded => Run?.rewardBasedVideoLoaded ?? false;
    /// <summary>No video can come soon (the ads are off, or their requests keep failing): a watch button says so.</summary>
    public static bool RewardedVideoUnavailable => Run?.RewardedVideoUnavailable ?? true;
    public static bool rewardBasedVideoFailedToLoad => Run?.rewardBasedVideoFailedToLoad ?? false;
    public static bool rewardBasedVideoOpened => Run?.rewardBasedVideoOpened ?? false;
    public static bool rewardBasedVideoStarted => Run?.rewardBasedVideoStarted ?? false;
    public static bool rewardBasedVideoRewarded => Run?.rewardBasedVideoRewarded ?? false;
    public static bool rewardBasedVideoClosed => Run?.rewardBasedVideoClosed ?? false;
    public static bool rewardBasedVideoLeftApplication => Run?.rewardBasedVideoLeftApplication ?? false;
#pragma warning restore IDE1006

    public static void Initialize() => Run?.Initialize();
    public static bool IsRewardBasedVideoAdLoaded() => Run?.IsRewardBasedVideoAdLoaded() ?? false;
    public static void ShowRewardBasedVideoAd() => Run?.ShowRewardBasedVideoAd();
    public static void ShowInterstitialAd() => Run?.ShowInterstitialAd();
    public static void MuteAds() => Run?.MuteAds();
    public static void UnMuteAds() => Run?.UnMuteAds();
    public static void HandleOnAdClosed(object? sender, EventArgs args) => Run?.HandleOnAdClosed(sender, args);
    public static void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Run?.HandleOnAdFailedToLoad(sender, args);
}
