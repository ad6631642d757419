/*
 * Checks the life of an ad load from request to notification: latency, manual completion, fill,
 * invalid requests, history, destruction and faulty handlers. A load only starts in LoadAd; its
 * answer reaches the handlers while the host steps, so tests step before reading what was heard.
 * Handlers may start the next load themselves, which two tests use to chain many loads in one run.
 */
using Updraft.Platform.Sdk;

namespace Updraft.Platform.Tests.Sdk;

public class AdsSdkLoadTests
{
    [Fact]
    public void A_load_answers_after_its_latency_in_real_time_on_the_main_loop_even_with_time_frozen()
    {
        using var f = new AdsSdkFixture(latency: 1f);
        f.Listen(f.Video);
        f.Host.Engine.Time.TimeScale = 0f;

        f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
        Assert.Equal(AdLoadState.Loading, f.Video.State);
        // 0.9 s is short of the 1 s latency and the next 0.2 s passes it. With TimeScale 0 a wait
        // on scaled time would never end.
        f.Host.StepSeconds(0.9f);
        Assert.Empty(f.Heard);
        Assert.False(f.Video.IsLoaded());

        f.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "loaded" }, f.Heard);
        Assert.True(f.Video.IsLoaded());
    }

    [Fact]
    public void Notifications_completed_by_hand_wait_for_the_next_frame()
    {
        using var f = new AdsSdkFixture();
        f.Ads.ManualLoads = true;
        f.Listen(f.Video);
        f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
        f.Host.StepSeconds(30f);
        Assert.Equal(AdLoadState.Loading, f.Video.State); // manual: no load ends by itself

        // The return value says whether a load was pending. The outcome is settled here but
        // handlers hear of it in the next frame, hence the empty list before the step.
        Assert.True(f.Ads.FinishLoad(f.Video, filled: false));
        Assert.Empty(f.Heard);
        f.Host.Step();
        Assert.Equal(new[] { "failed:no fill" }, f.Heard);
        Assert.False(f.Ads.FinishLoad(f.Video, filled: true)); // nothing is loading any more
    }

    [Theory]
    [InlineData(AdKind.RewardedVideo)]
    [InlineData(AdKind.Interstitial)]
    public void With_the_fill_override_at_zero_no_load_ever_succeeds(AdKind kind)
    {
        using var f = new AdsSdkFixture(latency: 0.1f, fill: 1f, fillOverride: 0f);
        // The override wins over the fill rate of 1 in the settings.
        Assert.Equal(0f, f.Ads.Settings.FillRate);
        int loaded = 0, failed = 0;
        var interstitial = f.Ads.CreateInterstitial(AdsSdkFixture.InterstitialUnit);
        f.Video.Loaded += (_, _) => loaded++;
        interstitial.Loaded += (_, _) => loaded++;
        // Each failure starts the next load at once, as a game that keeps retrying would. Both ads
        // are wired up, but the one under test is the only one loaded.
        void Retry()
        {
            failed++;
            if (kind == AdKind.RewardedVideo) f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
            else interstitial.LoadAd(AdsSdkFixture.Request());
        }
        f.Video.FailedToLoad += (_, _) => Retry();
        interstitial.FailedToLoad += (_, _) => Retry();

        if (kind == AdKind.RewardedVideo) f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
        else interstitial.LoadAd(AdsSdkFixture.Request());
        f.Host.StepSeconds(20f);

        Assert.Equal(0, loaded);
        // 20 s at 0.1 s per load allows at most 200 failures. Answers fall on whole frames, which
        // can stretch each round, so the lower bound is loose.
        Assert.InRange(failed, 100, 200);
    }

    [Fact]
    public void Fill_is_drawn_from_the_seed_so_a_seeded_run_repeats_its_outcomes()
    {
        // Returns one letter per answered load, L for loaded and F for failed. Each handler
        // requests the next load, so the chain keeps going for as long as the host steps.
        static string Outcomes(int seed)
        {
            using var f = new AdsSdkFixture(latency: 0f, fill: 0.5f, seed: seed);
            var outcomes = new System.Text.StringBuilder();
            f.Video.Loaded += (_, _) => { outcomes.Append('L'); f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit); };
            f.Video.FailedToLoad += (_, _) => { outcomes.Append('F'); f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit); };
            f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
            f.Host.Step(200);
            return outcomes.ToString();
        }

        string first = Outcomes(42);
        Assert.Equal(first, Outcomes(42));
        // With zero latency one load is answered per frame, so 200 frames give 200 letters.
        Assert.Equal(200, first.Length);
        // A fill of 0.5 should give about 100; the margin of 30 is over four standard deviations.
        Assert.InRange(first.Count(c => c == 'L'), 70, 130);
    }

    [Fact]
    public void A_load_without_an_ad_unit_fails_as_an_invalid_request()
    {
        using var f = new AdsSdkFixture(latency: 0f);
        f.Listen(f.Video);
        f.Video.LoadAd(AdsSdkFixture.Request(), "");
        f.Host.Step();
        // The refusal comes as an ordinary failure notification after a step, not as an exception
        // from LoadAd.
        Assert.Equal(new[] { "failed:invalid request: no ad unit id" }, f.Heard);
    }

    [Fact]
    public void Every_load_is_recorded_with_its_kind_unit_extras_and_time()
    {
        using var f = new AdsSdkFixture(latency: 5f);
        // The key npa is added twice: one entry remains and the later value, 1, wins.
        var request = new AdRequest.Builder().AddExtra("npa", "0").AddExtra("tag", "x").AddExtra("npa", "1").Build();
        f.Host.StepSeconds(1f);
        f.Video.LoadAd(request, AdsSdkFixture.RewardedUnit);
        f.Ads.CreateInterstitial(AdsSdkFixture.InterstitialUnit).LoadAd(AdsSdkFixture.Request());

        // No frame has run since the two requests and their latency is 5 s, so entries are
        // recorded when a load is requested, not when it is answered.
        var history = f.Ads.LoadHistory;
        Assert.Equal(2, history.Count);
        Assert.Equal((AdKind.RewardedVideo, AdsSdkFixture.RewardedUnit), (history[0].Kind, history[0].AdUnitId));
        Assert.Equal(new[] { "npa=1", "tag=x" }, history[0].Request.Extras.Select(e => e.Key + "=" + e.Value));
        Assert.Equal("1", history[0].Request.GetExtra("npa"));
        Assert.InRange(history[0].RealTime, 0.99, 1.1);
        Assert.Equal((AdKind.Interstitial, AdsSdkFixture.InterstitialUnit), (history[1].Kind, history[1].AdUnitId));
        Assert.Empty(history[1].Request.Extras);
        Assert.Null(history[1].Request.GetExtra("npa"));
    }

    [Fact]
    public void A_destroyed_interstitial_drops_its_load_and_reports_nothing_more()
    {
        using var f = new AdsSdkFixture(latency: 0.5f);
        var ad = f.Ads.CreateInterstitial(AdsSdkFixture.InterstitialUnit);
        f.Listen(ad);
        ad.LoadAd(AdsSdkFixture.Request());
        // Destroyed while the 0.5 s load is still pending, so its answer must be dropped.
        ad.Destroy();
        f.Host.StepSeconds(2f);
        ad.LoadAd(AdsSdkFixture.Request());
        ad.Show();
        f.Host.StepSeconds(2f);

        Assert.True(ad.IsDestroyed);
        Assert.Empty(f.Heard);
        Assert.False(ad.IsLoaded());
        Assert.False(f.Ads.Overlay.IsShowing);
        // The one entry is the load from before Destroy; the later LoadAd was ignored and left no
        // record.
        Assert.Single(f.Ads.LoadHistory);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_still_hear()
    {
        using var f = new AdsSdkFixture(latency: 0f);
        // Subscribed before the recording handlers, so it throws first. A plain multicast call
        // would stop there and "loaded" would never be heard.
        f.Video.Loaded += (_, _) => throw new InvalidOperationException("handler fault");
        f.Listen(f.Video);
        f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
        f.Host.Step();
        Assert.Equal(new[] { "loaded" }, f.Heard);
        // The log entry must name both the notification and the exception's message, so the faulty
        // handler can be traced.
        Assert.Contains(f.Host.Engine.Log.Errors(), e => e.Contains("rewarded video 'loaded'", StringComparison.Ordinal) && e.Contains("handler fault", StringComparison.Ordinal));

    }
}
