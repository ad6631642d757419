using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.State;

namespace Updraft.Services;

/// <summary>
/// Times the ad service's retries after failed loads, one per kind of ad, in real seconds so that
/// they go on while play is frozen. Lives on an object of its own, kept across scene loads.
/// </summary>
internal sealed class AdRetryTimer : Component
{
    public const string ObjectName = "AdRetryTimer";

    private double _rewardedDue = double.NaN;
    private double _interstitialDue = double.NaN;

    /// <summary>The real time a failed kind is asked for again; NaN when none waits.</summary>
    public double DueOf(AdKind kind) => kind == AdKind.RewardedVideo ? _rewardedDue : _interstitialDue;

    /// <summary>A retry that waits until this real time (NaN: none), as another run's waited.</summary>
    public void SetDue(AdKind kind, double due)
    {
        if (kind == AdKind.RewardedVideo) _rewardedDue = due;
        else _interstitialDue = due;
    }

    public void Schedule(AdKind kind, float delay)
    {
        double due = Engine.Time.RealTimeExact + delay;
        if (kind == AdKind.RewardedVideo) _rewardedDue = due;
        else _interstitialDue = due;
    }

    public void Cancel(AdKind kind)
    {
        if (kind == AdKind.RewardedVideo) _rewardedDue = double.NaN;
        else _interstitialDue = double.NaN;
    }

    protected override void Update()
    {
        double now = Engine.Time.RealTimeExact + 1e-9;
        if (now >= _rewardedDue) { _rewardedDue = double.NaN; GameState.Of(Engine).Ads.Retry(AdKind.RewardedVideo); }
        if (now >= _interstitialDue) { _interstitialDue = double.NaN; GameState.Of(Engine).Ads.Retry(AdKind.Interstitial); }
    }
}
