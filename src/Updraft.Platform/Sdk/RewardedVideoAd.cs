namespace Updraft.Platform.Sdk;

/// <summary>
/// The SDK's one shared rewarded-video object. Load it with a request and an ad unit id; once it
/// reports loaded, <see cref="Ad.Show"/> plays the video. Watched to its end it reports
/// <see cref="Rewarded"/> before <see cref="Closed"/>; closed early it reports only closed.
/// </summary>
public sealed class RewardedVideoAd : Ad
{
    internal RewardedVideoAd(AdsSdk sdk) : base(sdk, AdKind.RewardedVideo, null) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Started;
    public event EventHandler<Reward>? Rewarded;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;

    /// <summary>Starts a load; whatever was loaded or loading before is dropped.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdUnitId = adUnitId ?? "";
        Sdk.StartLoad(this, request);
    }

    internal override void Dispatch(AdNotification notification, EventArgs args)
    {
        switch (notification)
        {
            case AdNotification.Loaded: Raise(Loaded, args, notification); break;
            case AdNotification.FailedToLoad: Raise(FailedToLoad, (AdFailedToLoadEventArgs)args, notification); break;
            case AdNotification.Opening: Raise(Opening, args, notification); break;
            case AdNotification.Started: Raise(Started, args, notification); break;
            case AdNotification.Rewarded: Raise(Rewarded, (Reward)args, notification); break;
            case AdNotification.Closed: Raise(Closed, args, notification); break;
            case AdNotification.LeavingApplication: Raise(LeavingApplication, args, notification); break;
        }
    }
}
