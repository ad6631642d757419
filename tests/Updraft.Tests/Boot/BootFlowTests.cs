/*
 * Plays the shipped boot scene headless through ShippedBoot and checks what a run leaves behind:
 * the saved preferences, the scene it reaches, the ad requests, the analytics events and the log.
 * Saved values are given to the ShippedBoot constructor, because Boot loads the scene and runs its
 * first frame; assertions straight after Boot therefore see the work of that frame alone. Later
 * moments are reached by stepping game time, by taps, or by waiting for the scene to change. Each
 * run sits in a using, since disposing it resets the static language and game controller that the
 * next run would otherwise inherit.
 */
using Updraft.Boot;
using Updraft.Platform.Sdk;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Boot;

/// <summary>The start of every run, played from the shipped boot scene: language, services, the logo's time, consent.</summary>
[Collection(AllocationCollection.Name)]
public class BootFlowTests
{
    /// <summary>
    /// The saved language differs from the expected one wherever it is given, so a boot that
    /// trusted the save would fail. "tr" has no region and "de-AT" another one, yet both find their
    /// language; "ja-JP" falls back to en-US. The null row also leaves FirstTimePassed unset, which
    /// covers a first run.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "en-US", "tr-TR", "Yükleniyor...")]
    [InlineData("tr", "en-US", "tr-TR", "Yükleniyor...")]
    [InlineData("en-US", "tr-TR", "en-US", "Loading...")]
    [InlineData("de-AT", "tr-TR", "de-DE", "Lädt...")]
    [InlineData("ja-JP", "tr-TR", "en-US", "Loading...")]
    [InlineData("en-GB", null, "en-US", "Loading...")]
    public void Every_boot_takes_the_language_from_the_device_and_shows_its_texts(string device, string? saved, string expected, string loading)
    {
        using var run = new ShippedBoot(deviceLanguage: device, savedLanguage: saved, firstTimePassed: saved is not null);
        // Starts from 30 so that the 60 asserted below can only have been set by the boot.
        run.Engine.App.TargetFrameRate = 30;
        run.Boot();

        Assert.Equal(expected, PlayerPrefsHandler.GetString(SaveKeys.Localization));
        Assert.Equal(60, run.Engine.App.TargetFrameRate);
        Assert.Equal(loading, run.Find("Canvas/Loading Text").GetComponent<UIText>()!.Text);
        run.Engine.Log.AssertNoErrors();
    }

    /// <summary>
    /// An accepted choice leaves the extra out of the request, so null is expected; a declined one
    /// sends "1".
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "1")]
    public void The_first_run_asks_for_consent_before_any_ad_is_requested(bool accept, string? nonPersonalised)
    {
        using var run = new ShippedBoot().Boot();
        var engine = run.Engine;
        Assert.True(engine.Sdk.Analytics.IsInitialized);
        Assert.True(engine.Sdk.Social.IsInitialized);
        // Analytics and social start in the first frame even without a choice; ads alone wait for
        // it.
        Assert.False(engine.Sdk.Ads.IsInitialized);

        double consentAt = run.StepUntilSceneChanges();
        Assert.Equal(SceneNames.Consent, run.Scene);
        // The lower bound proves the logo is not cut short; 0.1 s allows six frames of delay at 60
        // a second.
        Assert.InRange(consentAt, StartSceneHandler.LogoSeconds, StartSceneHandler.LogoSeconds + 0.1);

        run.Game.StepSeconds(1f); // the player reads; still no ad
        Assert.Empty(engine.Sdk.Ads.LoadHistory);

        run.Tap(accept ? "Canvas/Card/Accept Button" : "Canvas/Card/Decline Button");
        // No step follows the tap, so the menu must already be active when Tap returns.
        Assert.Equal(SceneNames.MainMenu, run.Scene);
        Assert.Equal(accept ? 1 : 0, PlayerPrefsHandler.GetInt(SaveKeys.Consent));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.FirstTimePassed));

        // the ads started with the choice: both first requests carry it
        var loads = engine.Sdk.Ads.LoadHistory;
        // The order counts here: rewarded video first, then interstitial. ShippedBoot finishes no
        // load by itself, so the history holds just these first requests.
        Assert.Equal(new[] { AdKind.RewardedVideo, AdKind.Interstitial }, loads.Select(l => l.Kind));
        Assert.All(loads, l => Assert.Equal(nonPersonalised, l.Request.GetExtra(Updraft.Services.Ads.NonPersonalisedKey)));

        Assert.Equal(new[] { "LogEvent:Consent:" + (accept ? "Accept" : "Decline") }, run.Events());
        Assert.Empty(run.Warnings()); // nothing was sent to analytics or the ads before they were started
        run.Engine.Log.AssertNoErrors();
    }

    [Fact]
    public void A_later_run_starts_every_service_at_once_and_opens_the_menu_after_the_logo()
    {
        // FirstTimePassed is saved before the boot, which is what skips the consent scene and lets
        // ads start in the first frame.
        using var run = new ShippedBoot(firstTimePassed: true).Boot();
        var engine = run.Engine;
        Assert.True(engine.Sdk.Ads.IsInitialized);
        Assert.True(engine.Sdk.Social.IsInitialized);
        Assert.True(engine.Sdk.Analytics.IsInitialized);
        Assert.Equal(2, engine.Sdk.Ads.LoadHistory.Count);

        double menuAt = run.StepUntilSceneChanges();
        Assert.Equal(SceneNames.MainMenu, run.Scene);
        Assert.InRange(menuAt, StartSceneHandler.LogoSeconds, StartSceneHandler.LogoSeconds + 0.1);
        Assert.Empty(run.Warnings());
        run.Engine.Log.AssertNoErrors();
    }

    [Fact]
    public void Two_buttons_released_in_the_same_frame_make_one_choice()
    {
        using var run = new ShippedBoot().Boot();
        run.StepUntilSceneChanges();
        run.Game.StepSeconds(1f); // the card has slid into place
        // Both fingers go down before one shared step and up before the next, so the engine meets
        // both releases in the same frame.
        run.Game.Press(run.CentreOf("Canvas/Card/Decline Button"), finger: 0);
        run.Game.Press(run.CentreOf("Canvas/Card/Accept Button"), finger: 1);
        run.Game.Step();
        run.Game.Release(0);
        run.Game.Release(1);
        run.Game.Step();

        Assert.Equal(SceneNames.MainMenu, run.Scene);
        Assert.Single(run.Events());
        // Either button may win; the saved consent only has to agree with the one event that was
        // logged.
        Assert.Equal(run.Events()[0] == "LogEvent:Consent:Accept" ? 1 : 0, PlayerPrefsHandler.GetInt(SaveKeys.Consent));
        Assert.Equal(2, run.Engine.Sdk.Ads.LoadHistory.Count); // the ads were started once
    }

    [Fact]
    public void The_boot_screen_moves_while_it_waits()
    {
        using var run = new ShippedBoot().Boot();
        string[] moving = { "Logo/Fan/Blades", "Logo/Ball", "Logo/Air/Puff Middle", "Sky/Cloud Left" };
        run.Game.StepSeconds(1f);
        var early = moving.Select(Pose).ToArray();
        float earlyFill = run.Find("Canvas/Loading Bar/Fill").GetComponent<UIImage>()!.FillAmount;
        run.Game.StepSeconds(1.5f);
        // Guards the comparison: at 2.5 s the boot scene must still be active, or the second poses
        // would come from another scene.
        Assert.Equal(SceneNames.Boot, run.Scene);

        // A pose pairs position with angle, so a part that only turns counts as moving just as one
        // that only drifts.
        for (int i = 0; i < moving.Length; i++) Assert.NotEqual(early[i], Pose(moving[i]));
        float lateFill = run.Find("Canvas/Loading Bar/Fill").GetComponent<UIImage>()!.FillAmount;
        Assert.InRange(earlyFill, 0.2f, 0.5f);
        Assert.InRange(lateFill, 0.75f, 0.95f);

        (System.Numerics.Vector2, float) Pose(string path)
        {
            var t = run.Find(path).Transform;
            return (t.Position, t.Angle);
        }
    }

    [Fact]
    public void The_boot_screen_s_motion_allocates_nothing_from_frame_to_frame()
    {
        using var run = new ShippedBoot().Boot();
        run.Game.StepSeconds(1.5f); // every motion has begun (the ball floats from 1.1 s) and the pools are filled
        // The counter covers this thread alone, so allocations on other threads do not disturb it.
        // The difference is taken before the assertions run, which keeps their own allocations
        // out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(SceneNames.Boot, run.Scene);
        Assert.Equal(0, bytes);
    }
}
