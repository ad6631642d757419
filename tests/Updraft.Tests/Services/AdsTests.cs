/*
 * Drives the static Ads service against the simulated ads SDK and checks its requests, flags,
 * volume and rewards. The fixture holds loads open until a test calls Answer, which finishes the
 * load and steps the host once so the result is delivered. Closing an ad or failing a load leads
 * to a new request, so many tests count the load history to see that exactly one went out. Ads
 * keeps its state in static members, and each test begins with a new fixture.
 */
using Updraft.Platform.Sdk;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Tests.Services;

public class AdsTests
{
    /// <summary>
    /// With null the fixture writes no consent at all. The values 2 and -1 show that consent is
    /// compared with 1 and not merely tested for being non-zero.
    /// </summary>
    [Theory]
    [InlineData(null, "1")]
    [InlineData(0, "1")]
    [InlineData(1, null)]
    [InlineData(2, "1")]
    [InlineData(-1, "1")]
    public void Requests_of_both_kinds_ask_for_non_personalised_ads_unless_consent_is_exactly_1(int? consent, string? npa)
    {
        using var f = new GameAdsFixture(consent);
        Ads.Initialize();

        var video = Assert.Single(f.Loads(AdKind.RewardedVideo));
        var interstitial = Assert.Single(f.Loads(AdKind.Interstitial));
        Assert.Equal(f.Sdk.Settings.RewardedVideoUnitId, video.AdUnitId);
        Assert.Equal(f.Sdk.Settings.InterstitialUnitId, interstitial.AdUnitId);
        foreach (var request in new[] { video.Request, interstitial.Request })
        {
            if (npa is null) Assert.Empty(request.Extras);
            else Assert.Equal(new[] { KeyValuePair.Create("npa", npa) }, request.Extras);
        }
        Assert.Equal(f.Sdk.Settings.ApplicationId, f.Sdk.ApplicationId);
    }

    [Fact]
    public void Consent_is_read_anew_at_every_request()
    {
        using var f = new GameAdsFixture(consent: 0);
        Ads.Initialize();
        // The first requests went out under consent 0. The change must show in the second ones
        // without a restart of the service.
        PlayerPrefsHandler.SetInt(SaveKeys.Consent, 1);

        f.Answer(f.Video, filled: true);
        Ads.ShowRewardBasedVideoAd();
        f.Sdk.CloseAd();
        // The two kinds reach their second request by different routes: the video by being closed,
        // the interstitial by a failed load whose retry comes after one second, hence the 1.1
        // seconds.
        f.Answer(f.Interstitial, filled: false);
        f.Host.StepSeconds(1.1f);

        var videos = f.Loads(AdKind.RewardedVideo).ToList();
        var interstitials = f.Loads(AdKind.Interstitial).ToList();
        Assert.Equal(2, videos.Count);
        Assert.Equal(2, interstitials.Count);
        Assert.Equal("1", videos[0].Request.GetExtra("npa"));
        Assert.Equal("1", interstitials[0].Request.GetExtra("npa"));
        Assert.Empty(videos[1].Request.Extras);
        Assert.Empty(interstitials[1].Request.Extras);
    }

    [Fact]
    public void After_a_rewarded_video_closes_it_reads_not_loaded_until_the_next_one_has_loaded()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        Assert.False(Ads.rewardBasedVideoLoaded);
        f.Answer(f.Video, filled: true);
        Assert.True(Ads.rewardBasedVideoLoaded);
        Assert.True(Ads.IsRewardBasedVideoAdLoaded());

        Ads.ShowRewardBasedVideoAd();
        f.Host.Step();
        Assert.True(Ads.rewardBasedVideoLoaded); // still set while the video plays
        f.Sdk.FinishAd();
        f.Host.Step();

        Assert.False(Ads.rewardBasedVideoLoaded);
        Assert.False(Ads.IsRewardBasedVideoAdLoaded());
        Assert.False(Ads.rewardBasedVideoClosed); // cleared again by the request the close started
        Assert.Equal(2, f.Loads(AdKind.RewardedVideo).Count());
        Assert.Same(f.Sdk.RewardedVideo, Ads.rewardBasedVideo); // one shared object for the run
        // Time alone must not set the flag: the new load stays pending until it is answered below.
        f.Host.StepSeconds(5f);
        Assert.False(Ads.rewardBasedVideoLoaded);

        f.Answer(f.Video, filled: true);
        Assert.True(Ads.rewardBasedVideoLoaded);
    }

    /// <summary>
    /// The handlers note each flag while its event is being raised. This matters most for the
    /// rewarded flag, which the request that follows the close has already cleared by the time the
    /// step returns.
    /// </summary>
    [Fact]
    public void Each_flag_is_set_by_its_notification_and_every_request_clears_all_but_left_application()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        var seen = new List<string>();
        // Runs after the service's own handlers, as the screens' handlers do.
        f.Video.Opening += (_, _) => seen.Add("opened=" + Ads.rewardBasedVideoOpened);
        f.Video.Started += (_, _) => seen.Add("started=" + Ads.rewardBasedVideoStarted);
        f.Video.Rewarded += (_, _) => seen.Add("rewarded=" + Ads.rewardBasedVideoRewarded);
        f.Video.LeavingApplication += (_, _) => seen.Add("left=" + Ads.rewardBasedVideoLeftApplication);
        f.Video.FailedToLoad += (_, _) => seen.Add("failed=" + Ads.rewardBasedVideoFailedToLoad);

        f.Answer(f.Video, filled: false);
        Assert.True(Ads.rewardBasedVideoFailedToLoad); // stays set while the retry waits
        // Past the one-second retry delay, so the new request has gone out and cleared the failure
        // flag.
        f.Host.StepSeconds(1.1f);
        Assert.False(Ads.rewardBasedVideoFailedToLoad);
        f.Answer(f.Video, filled: true);
        Ads.ShowRewardBasedVideoAd();
        f.Sdk.ClickAd();
        f.Host.Step();
        Assert.True(Ads.rewardBasedVideoOpened && Ads.rewardBasedVideoStarted && Ads.rewardBasedVideoLeftApplication);
        f.Sdk.FinishAd();
        f.Host.Step();

        Assert.Equal(new[] { "failed=True", "opened=True", "started=True", "left=True", "rewarded=True" }, seen);
        Assert.False(Ads.rewardBasedVideoLoaded || Ads.rewardBasedVideoFailedToLoad || Ads.rewardBasedVideoOpened
            || Ads.rewardBasedVideoStarted || Ads.rewardBasedVideoRewarded || Ads.rewardBasedVideoClosed);
        Assert.True(Ads.rewardBasedVideoLeftApplication);
    }

    [Fact]
    public void Showing_either_kind_with_nothing_loaded_does_nothing()
    {
        using var f = new GameAdsFixture();
        // Both calls must be harmless even though no ad objects have been requested yet.
        Ads.ShowRewardBasedVideoAd(); // before the service has started
        Ads.ShowInterstitialAd();
        Assert.False(Ads.IsRewardBasedVideoAdLoaded());

        Ads.Initialize();
        Ads.ShowRewardBasedVideoAd();
        Ads.ShowInterstitialAd();
        f.Host.Step();
        Assert.False(f.Sdk.Overlay.IsShowing);
        Assert.False(Ads.rewardBasedVideoOpened);

        f.Answer(f.Interstitial, filled: true);
        Ads.ShowInterstitialAd();
        Assert.Equal(AdKind.Interstitial, f.Sdk.Overlay.Kind);
        Assert.True(f.Sdk.Overlay.IsShowing);
    }

    [Fact]
    public void Muting_and_unmuting_ads_set_the_sdk_volume_to_0_and_1()
    {
        using var f = new GameAdsFixture();
        // Starting from 0.4 shows that unmuting sets the volume to 1 and does not bring back the
        // earlier value.
        f.Sdk.SetApplicationVolume(0.4f);
        Ads.MuteAds();
        Assert.Equal(0f, f.Sdk.ApplicationVolume);
        Ads.UnMuteAds();
        Assert.Equal(1f, f.Sdk.ApplicationVolume);

        Ads.Initialize();
        f.Answer(f.Video, filled: true);
        // Muted before the ad is shown, so the overlay has to take its volume from the SDK's
        // setting.
        Ads.MuteAds();
        Ads.ShowRewardBasedVideoAd();
        Assert.Equal(0f, f.Sdk.Overlay.Volume);
    }

    [Fact]
    public void A_closed_interstitial_is_destroyed_and_a_new_one_requested_at_once()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        // Kept in a local because the fixture's property reads the service's current interstitial,
        // which is replaced after the close.
        var first = f.Interstitial;
        f.Answer(first, filled: true);
        Ads.ShowInterstitialAd();
        // Long enough for the ad to run out and close by itself. The second ad below is closed by
        // hand, so both ways of closing are covered.
        f.Host.StepSeconds(f.Sdk.Settings.InterstitialSeconds + 0.1f);

        Assert.False(f.Sdk.Overlay.IsShowing);
        Assert.True(first.IsDestroyed);
        var second = f.Interstitial;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(AdLoadState.Loading, second.State);
        Assert.Equal(2, f.Loads(AdKind.Interstitial).Count());

        f.Answer(second, filled: true);
        Ads.ShowInterstitialAd();
        f.Sdk.CloseAd();
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        // One request from the start and one after each of the two closes.
        Assert.Equal(3, f.Loads(AdKind.Interstitial).Count());
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_and_one_watched_to_its_end_grants_once()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        int rewards = 0;
        // The video object is shared for the whole run, so this one subscription counts rewards
        // over both viewings.
        Ads.rewardBasedVideo!.Rewarded += (_, _) => rewards++;

        f.Answer(f.Video, filled: true);
        Ads.ShowRewardBasedVideoAd();
        f.Host.StepSeconds(3f);
        // Closes through the on-screen control after three seconds, before the reward is earned.
        // The steps that follow would reveal a reward that came late.
        f.Host.Tap(f.Sdk.Overlay.CloseControl.Center);
        f.Host.StepSeconds(5f);
        Assert.Equal(0, rewards);
        Assert.False(f.Sdk.Overlay.IsShowing);

        f.Answer(f.Video, filled: true);
        Ads.ShowRewardBasedVideoAd();
        // The extra second carries the video past its full length, where the reward is granted.
        f.Host.StepSeconds(f.Sdk.Settings.RewardedSeconds + 1f);
        Ads.ShowRewardBasedVideoAd(); // nothing loaded now
        f.Host.StepSeconds(6f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Starting_twice_leaves_one_live_interstitial_and_each_handler_once()
    {
        using var f = new GameAdsFixture();
        Ads.Initialize();
        var first = f.Interstitial;
        Ads.Initialize();
        // A second start replaces the interstitial, and the old one must be destroyed rather than
        // left alive beside it.
        Assert.True(first.IsDestroyed);
        Assert.False(f.Interstitial.IsDestroyed);

        f.Answer(f.Video, filled: true);
        Ads.ShowRewardBasedVideoAd();
        f.Sdk.CloseAd();
        // Counted after CloseAd but before the step, because the close is delivered during the
        // step. With the handlers attached twice, that one close would send two requests and give
        // before + 2.
        int before = f.Loads(AdKind.RewardedVideo).Count();
        f.Host.Step();
        Assert.Equal(before + 1, f.Loads(AdKind.RewardedVideo).Count());
    }
}
