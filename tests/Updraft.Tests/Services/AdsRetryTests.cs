using Updraft.Platform.Sdk;
using Updraft.Services;

namespace Updraft.Tests.Services;

public class AdsRetryTests
{
    private static Ad Current(GameAdsFixture f, AdKind kind) => kind == AdKind.RewardedVideo ? f.Video : f.Interstitial;

    /// <summary>Fails the pending load and returns the real seconds until the next request goes out.</summary>
    private static double FailAndTimeRetry(GameAdsFixture f, AdKind kind)
    {
        int before = f.Loads(kind).Count();
        f.Answer(Current(f, kind), filled: false);
        double failedAt = f.Engine.Time.RealTimeExact;
        Assert.True(f.Host.StepUntil(() => f.Loads(kind).Count() > before, 60 * 70));
        Assert.Equal(before + 1, f.Loads(kind).Count()); // one request, no burst
        return f.Loads(kind).Last().RealTime - failedAt;
    }

    [Theory]
    [InlineData(AdKind.RewardedVideo)]
    [InlineData(AdKind.Interstitial)]
    public void Failed_loads_back_off_doubling_to_a_minute_and_a_load_that_succeeds_starts_again_at_a_second(AdKind kind)
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        f.Engine.Time.TimeScale = 0f; // retries count real time: they go on while play is frozen

        var waits = new List<double>();
        for (int i = 0; i < 9; i++) waits.Add(FailAndTimeRetry(f, kind));
        double[] expected = { 1, 2, 4, 8, 16, 32, 60, 60, 60 };
        for (int i = 0; i < expected.Length; i++) Assert.InRange(waits[i], expected[i] - 0.001, expected[i] + 0.05);

        // a success resets: show and close it, then the next failure waits a second again
        f.Answer(Current(f, kind), filled: true);
        if (kind == AdKind.RewardedVideo) Ads.ShowRewardBasedVideoAd();
        else Ads.ShowInterstitialAd();
        Assert.True(f.Sdk.CloseAd());
        f.Host.Step();
        Assert.InRange(FailAndTimeRetry(f, kind), 0.999, 1.05);
        Assert.InRange(FailAndTimeRetry(f, kind), 1.999, 2.05);
    }

    [Fact]
    public void The_failure_of_one_kind_does_not_delay_the_other()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        for (int i = 0; i < 4; i++) FailAndTimeRetry(f, AdKind.RewardedVideo);
        Assert.InRange(FailAndTimeRetry(f, AdKind.Interstitial), 0.999, 1.05);
    }

    [Fact]
    public void With_no_fill_no_load_ever_succeeds_and_requests_thin_out()
    {
        using var f = new GameAdsFixture(manual: false, fill: 0f);
        f.Host.FrameLength = 0.05f;
        Ads.Initialize();
        bool everLoaded = false;
        for (int i = 0; i < 10 * 60 * 20; i++) // ten minutes
        {
            f.Host.Step();
            everLoaded |= Ads.rewardBasedVideoLoaded || Ads.IsRewardBasedVideoAdLoaded() || Ads.interstitialAd!.IsLoaded();
        }

        Assert.False(everLoaded);
        // 1+2+4+...+32 then a minute apart: about 15 requests of each kind in ten minutes, not thousands
        Assert.InRange(f.Loads(AdKind.RewardedVideo).Count(), 10, 20);
        Assert.InRange(f.Loads(AdKind.Interstitial).Count(), 10, 20);
    }

    [Fact]
    public void The_retry_timer_survives_scene_loads()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        f.Answer(f.Video, filled: false);
        f.Engine.Scenes.CreateEmpty("Other");
        f.Host.StepSeconds(1.1f);
        Assert.Equal(2, f.Loads(AdKind.RewardedVideo).Count());
    }
}
