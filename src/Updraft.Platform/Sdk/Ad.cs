namespace Updraft.Platform.Sdk;

/// <summary>
/// What the two ad formats share: one load at a time, a loaded ad is used up by showing it, and
/// every report goes through the SDK's queue so that handlers run on the main loop, never inside
/// the call that caused them.
/// </summary>
public abstract class Ad
{
    private protected Ad(AdsSdk sdk, AdKind kind, string? adUnitId)
    {
        Sdk = sdk;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    internal AdsSdk Sdk { get; }

    public AdKind Kind { get; }

    /// <summary>The ad unit of the last load (fixed at creation for an interstitial).</summary>
    public string? AdUnitId { get; private protected set; }

    public AdLoadState State { get; internal set; }

    /// <summary>The request of the last load, or null before the first.</summary>
    public AdRequest? LastRequest { get; internal set; }

    /// <summary>True while this ad is on screen.</summary>
    public bool IsShowing => Sdk.Overlay.IsShowing && ReferenceEquals(Sdk.Overlay.Ad, this);

    /// <summary>Real seconds left until a pending load completes (latency).</summary>
    public double LoadRemaining { get; internal set; }

    public bool IsLoaded() => State == AdLoadState.Loaded;

    /// <summary>Shows the ad full screen if it is loaded and no other ad is up; otherwise does nothing.</summary>
    public void Show() => Sdk.Show(this);

    internal abstract void Dispatch(AdNotification notification, EventArgs args);

    /// <summary>Calls each handler on its own, so that one that fails is logged and the others still hear.</summary>
    private protected void Raise<T>(EventHandler<T>? handlers, T args, AdNotification notification)
    {
        if (handlers is null) return;
        // enumerated in place: GetInvocationList would allocate its array on every notification
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            try { d(this, args); }
            catch (Exception ex)
            {
                string kind = Kind == AdKind.RewardedVideo ? "rewarded video" : "interstitial";
                Sdk.Log.Error($"ads: a handler of the {kind} '{Describe(notification)}' notification failed: {ex}");
            }
        }
    }

    internal static string Describe(AdNotification n) => n switch
    {
        AdNotification.Loaded => "loaded",
        AdNotification.FailedToLoad => "failed to load",
        AdNotification.Opening => "opening",
        AdNotification.Started => "started",
        AdNotification.Rewarded => "rewarded",
        AdNotification.Closed => "closed",
        _ => "leaving the application",
    };
}
