namespace Updraft.Platform.Sdk;

/// <summary>
/// A full-screen interstitial for one ad unit, made by <see cref="AdsSdk.CreateInterstitial"/>.
/// Each object is meant for one cycle: load, show, close, destroy. After <see cref="Destroy"/> it
/// does nothing and reports nothing more.
/// </summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(AdsSdk sdk, string adUnitId) : base(sdk, AdKind.Interstitial, adUnitId) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;

    public bool IsDestroyed { get; private set; }

    /// <summary>Starts a load for this object's ad unit; ignored once destroyed.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Sdk.StartLoad(this, request);
    }

    /// <summary>Frees the object: a pending load is dropped, an ad on screen goes away unreported.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Sdk.Forget(this);
    }

    internal override void Dispatch(AdNotification notification, EventArgs args)
    {
        if (IsDestroyed) return;
        switch (notification)
        {
            case AdNotification.Loaded: Raise(Loaded, args, notification); break;
            case AdNotification.FailedToLoad: Raise(FailedToLoad, (AdFailedToLoadEventArgs)args, notification); break;
            case AdNotification.Opening: Raise(Opening, args, notification); break;
            case AdNotification.Closed: Raise(Closed, args, notification); break;
            case AdNotification.LeavingApplication: Raise(LeavingApplication, args, notification); break;
        }
    }
}
