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
