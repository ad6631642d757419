using Updraft.Localization;
using Updraft.Platform.UI;

namespace Updraft.Services;

/// <summary>
/// What a watch-ad button says: its own words while a rewarded video is ready, else why it cannot be
/// pressed yet, a video still loading or none to be had right now. Written only when it changes.
/// </summary>
public static class WatchButtonLabel
{
    public const string LoadingKey = "adloading";
    public const string UnavailableKey = "adunavailable";

    public static string KeyFor(string readyKey) =>
        Ads.IsRewardBasedVideoAdLoaded() ? readyKey : Ads.RewardedVideoUnavailable ? UnavailableKey : LoadingKey;

    public static void Show(UIText? label, string readyKey)
    {
        if (label is null) return;
        var text = LocalizationManager.GetLocalizedText(KeyFor(readyKey), LocalizationManager.TextType.NORMAL);
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
