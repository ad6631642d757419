/*
 * Checks how the ads section of settings.json becomes AdsSettings, with the fixture setting the
 * file's values from its arguments and the engine log showing what was rejected.
 */
using Updraft.Platform.Sdk;

namespace Updraft.Platform.Tests.Sdk;

public class AdsSettingsTests
{
    [Fact]
    public void The_ids_latency_fill_and_durations_come_from_the_settings_file()
    {
        // The extra text is spliced into a JSON object after other members, hence its leading
        // comma.
        using var f = new AdsSdkFixture(latency: 2.5f, fill: 0.25f, extra: ", \"rewardedSeconds\": 7, \"interstitialSeconds\": 2");
        var s = f.Ads.Settings;
        Assert.Equal((AdsSdkFixture.App, AdsSdkFixture.RewardedUnit, AdsSdkFixture.InterstitialUnit), (s.ApplicationId, s.RewardedVideoUnitId, s.InterstitialUnitId));
        Assert.Equal((2.5f, 0.25f, 7f, 2f), (s.LoadLatencySeconds, s.FillRate, s.RewardedSeconds, s.InterstitialSeconds));
        Assert.Equal(("coins", 3.0), (s.RewardType, s.RewardAmount));
        Assert.Equal(0, f.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_fill_override_wins_over_the_file()
    {
        using var f = new AdsSdkFixture(fill: 0.25f, fillOverride: 1f);
        Assert.Equal(1f, f.Ads.Settings.FillRate);
    }

    /// <summary>
    /// A number out of range goes to the nearest bound (3 becomes 1, -1 becomes 0), while a value
    /// of the wrong kind gives the default.
    /// </summary>
    [Theory]
    [InlineData("\"fillRate\": 3", "ads.fillRate", 1f)]
    [InlineData("\"fillRate\": \"often\"", "ads.fillRate", AdsSettings.DefaultFillRate)]
    [InlineData("\"loadLatencySeconds\": -1", "ads.loadLatencySeconds", 0f)]
    public void A_value_out_of_range_or_of_the_wrong_kind_is_logged_by_name_and_replaced(string json, string key, float used)
    {
        using var f = new AdsSdkFixture(extra: ", " + json);
        var s = f.Ads.Settings;
        // Any key but ads.fillRate is read as the latency, so a row for a third setting needs its
        // own branch here.
        float actual = key == "ads.fillRate" ? s.FillRate : s.LoadLatencySeconds;
        Assert.Equal(used, actual);
        Assert.Contains(f.Host.Engine.Log.Errors(), e => e.Contains("settings.json: " + key, StringComparison.Ordinal));
    }
}
