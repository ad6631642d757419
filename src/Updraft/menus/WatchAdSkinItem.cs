using System.Collections;
using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Sdk;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Menus;

/// <summary>
/// A skin earned by watching a rewarded video for it. Locked, it shows its shadow and a watch button
/// that can be pressed while a video is ready (greyed, it says that one is loading or that none is to be had). The reward goes to the item whose button started the
/// video, and only to it: one second after it arrives the skin unlocks for good.
/// </summary>
public sealed class WatchAdSkinItem : Component, IValidatedOnLoad
{
    public const float UnlockDelaySeconds = 1f;

    public int adSkinId;
    public GameObject? selectButton;
    public GameObject? watchButton;
    public GameObject? shadowObject;
    public UIButton? watchButtonButton;

    [RuntimeOnly] public bool rewardBasedVideoRewarded;

    private RewardedVideoAd? _video;
    private bool _videoStartedHere;
    private bool _watched;
    private UIText? _label;
    private const string WatchKey = "watchad";

    protected override void Start()
    {
        Listen();
        if (PlayerPrefsHandler.GetInt(SaveKeys.AdWatchedForSkin(adSkinId)) == 1) Watched();
        else NotWatched();
        if (watchButton is { Transform.ChildCount: > 0 } && watchButton.Transform.GetChild(0).GameObject.GetComponent<UIText>() is { } label)
            _label = label;
        WatchButtonLabel.Show(_label, WatchKey);
    }

    /// <summary>
    /// A reward whose one-second wait was cut short (the page or the screen left in that second) is
    /// already saved: the skin shows unlocked the moment its item is seen again.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_watched && PlayerPrefsHandler.GetInt(SaveKeys.AdWatchedForSkin(adSkinId)) == 1) Watched();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Bound to the watch button: shows the rewarded video if one is ready, for this item.</summary>
    public void WatchButtonClicked()
    {
        if (!Ads.IsRewardBasedVideoAdLoaded()) return;
        Listen(); // the ads may have started after this item did
        _videoStartedHere = true;
        Ads.ShowRewardBasedVideoAd();
    }

    protected override void Update()
    {
        if (_watched) return;
        if (watchButtonButton is not null) watchButtonButton.Interactable = Ads.IsRewardBasedVideoAdLoaded();
        WatchButtonLabel.Show(_label, WatchKey); // greyed, it says why
        if (rewardBasedVideoRewarded) StartRoutine(WatchedNow());
    }

    private void AdRewarded(object? sender, Reward reward)
    {
        if (_videoStartedHere) rewardBasedVideoRewarded = true;
    }

    /// <summary>The video is over, earned or not: a later video started from another item is not this one's.</summary>
    private void AdClosed(object? sender, EventArgs args) => _videoStartedHere = false;

    private IEnumerator WatchedNow()
    {
        rewardBasedVideoRewarded = false; // one reward, one routine
        Analytics.LogEvent("Skins", "SkinUnlocked", "AdSkin" + adSkinId.ToString(CultureInfo.InvariantCulture));
        PlayerPrefsHandler.SetInt(SaveKeys.AdWatchedForSkin(adSkinId), 1);
        yield return Wait.Seconds(UnlockDelaySeconds);
        Watched();
        AudioController.AfterAdFx();
    }

    private void Watched()
    {
        _watched = true;
        SkinHint.Show(true, selectButton, shadowObject, watchButton);
    }

    private void NotWatched() => SkinHint.Show(false, selectButton, shadowObject, watchButton);

    private void Listen()
    {
        var video = Ads.rewardBasedVideo;
        if (video is null || ReferenceEquals(video, _video)) return;
        StopListening();
        _video = video;
        video.Rewarded += AdRewarded;
        video.Closed += AdClosed;
    }

    private void StopListening()
    {
        if (_video is null) return;
        _video.Rewarded -= AdRewarded;
        _video.Closed -= AdClosed;
        _video = null;
    }

    public string? Validate() => adSkinId < 0 ? $"adSkinId {adSkinId} is below 0" : null;
}
