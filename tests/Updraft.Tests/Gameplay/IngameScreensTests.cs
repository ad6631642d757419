/*
 * Drives the in-game screens of a running headless game: pausing, leaving for another scene with
 * or without an interstitial, and continuing after a death by a rewarded video. Each test builds
 * its own GameFixture, calls the UI manager or the controller as a button or a death would, then
 * steps the host, because many results land only on a later frame. No ad loads by itself here: a
 * test answers the pending request through the SDK double and steps once to deliver it. The ad
 * state sits in static members of Ads, while what the player would see is read from the scene, the
 * time scale, the SDK overlay and the analytics events.
 */
using Updraft.Gameplay;
using Updraft.Platform.Sdk;
using Updraft.Platform.UI;
using Updraft.Services;

namespace Updraft.Tests.Gameplay;

public class IngameScreensTests
{
    /// <summary>
    /// The lookup has to reach objects under an inactive parent, since one test reads this button's
    /// object after DiedScreen has been switched off.
    /// </summary>
    private static UIButton WatchAd(GameFixture game) => game.Find("Canvas/DiedScreen/WatchAd").GetComponent<UIButton>()!;

    private static AdsSdk Sdk(GameFixture game) => game.Engine.Sdk.Ads;

    /// <summary>Answers the pending rewarded-video load and lets the answer arrive.</summary>
    private static void LoadVideo(GameFixture game, bool filled = true)
    {
        // Asserting the result makes a request that was never sent fail here, and not later as a
        // button that mysteriously stays dark.
        Assert.True(Sdk(game).FinishLoad(Ads.rewardBasedVideo!, filled), "no rewarded video was loading");
        game.Host.Step();
    }

    /// <summary>
    /// Every name but Restart goes to the menu, so the strings in the InlineData rows have to match
    /// the method name exactly.
    /// </summary>
    private static void Leave(GameFixture game, string operation)
    {
        if (operation == nameof(IngameUIManager.Restart)) game.Ui.Restart();
        else game.Ui.ReturnToMenu();
    }

    /// <summary>
    /// Counts over the whole life of the fixture, so after a second death the total still includes
    /// the first continue.
    /// </summary>
    private static int ContinuesGranted(GameFixture game) => game.AnalyticsIds().Count(id => id.Contains(":RewardedAdWatched:", StringComparison.Ordinal));

    [Fact]
    public void Pause_and_continue_freeze_and_unfreeze_play_and_swap_the_pause_button_for_its_screen()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.Host.Step();
        var camera = game.Controller.gameCamera!;

        game.Ui.Pause();
        // Read after the pause, so whatever the camera climbed before it does not matter; the
        // second stepped next must add nothing.
        float y = camera.Position.Y;
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(y, camera.Position.Y);
        Assert.True(game.Find("Canvas/PauseScreen").ActiveSelf);
        Assert.False(game.Find("Canvas/PauseButton").ActiveSelf);

        game.Ui.Continue();
        game.Host.StepSeconds(1f);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(camera.Position.Y > y);
        Assert.False(game.Find("Canvas/PauseScreen").ActiveSelf);
        Assert.True(game.Find("Canvas/PauseButton").ActiveSelf);

        // StopGame is a toggle: the first call freezes time at 0 and the second brings it back to
        // 1.
        game.Ui.StopGame();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Ui.StopGame();
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("Restart", "Game")]
    [InlineData("ReturnToMenu", "MainMenu")]
    public void Leaving_shows_an_interstitial_about_half_of_the_time_and_always_loads_the_scene(string operation, string scene)
    {
        // The fixed seed makes the run of draws repeatable, so the count of shown ads does not
        // vary between runs.
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, seed: 20240611, ads: true);
        var sdk = Sdk(game);
        int shown = 0;
        for (int call = 0; call < 1000; call++)
        {
            // Refilled before each call, so a call that shows nothing can only be put down to the
            // draw and not to a missing ad.
            if (!Ads.interstitialAd!.IsLoaded())
            {
                Assert.True(sdk.FinishLoad(Ads.interstitialAd, filled: true));
                game.Host.Step();
            }
            var before = game.Engine.Scenes.Active;
            game.Engine.Time.TimeScale = 0f; // leaving from a frozen screen
            Leave(game, operation);

            // No frame is stepped between the call and these checks: the new scene must already be
            // active, and time running again, even with an ad on top.
            Assert.NotSame(before, game.Engine.Scenes.Active);
            Assert.Equal(scene, game.Engine.Scenes.ActiveName);
            Assert.Equal(1f, game.Engine.Time.TimeScale);
            if (sdk.Overlay.IsShowing)
            {
                Assert.Equal(AdKind.Interstitial, sdk.Overlay.Kind);
                shown++;
                sdk.CloseAd();
                game.Host.Step(); // the closed one is destroyed and the next requested
            }
            // The menu has replaced the game scene, so that scene is loaded back to give the next
            // round an in-game UI to call.
            if (scene != "Game") game.Host.LoadScene("Game");
        }
        // For 1000 even draws the mean is 500 and the standard deviation about 16, so the band
        // reaches roughly three deviations to each side.
        Assert.InRange(shown, 450, 550);
    }

    [Fact]
    public void Under_the_interstitial_a_restart_shows_the_new_attempt_waits_and_plays_on_when_it_closes()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, seed: 7, ads: true);
        var sdk = Sdk(game);
        for (int call = 0; call < 40 && !sdk.Overlay.IsShowing; call++) // half of the restarts show one
        {
            if (!Ads.interstitialAd!.IsLoaded())
            {
                Assert.True(sdk.FinishLoad(Ads.interstitialAd, filled: true));
                game.Host.Step();
            }
            game.Host.Step(30);
            game.Ui.Restart();
            game.Host.Step();
        }
        Assert.Equal(AdKind.Interstitial, sdk.Overlay.Kind);
        game.Host.Step(); // the new attempt's first frame under the ad: its objects start
        var camera = game.Controller.gameCamera!;
        var ball = game.Controller.ballTransform!;
        // The tuple is compared as a whole and without tolerance, so the smallest drift of camera,
        // ball or scaled time under the ad fails the test.
        var opened = (camera.Position, ball.Position, game.Engine.Time.ScaledTimeExact);

        Assert.True(game.Host.StepUntil(() => !sdk.Overlay.IsShowing, 600)); // the 3-second interstitial plays out
        Assert.Equal(opened, (camera.Position, ball.Position, game.Engine.Time.ScaledTimeExact));

        game.Host.StepSeconds(1f);
        Assert.True(camera.Position.Y > opened.Item1.Y, "the camera climbs again once the ad has closed");
    }

    [Theory]
    [InlineData("Restart", "Game")]
    [InlineData("ReturnToMenu", "MainMenu")]
    public void Leaving_with_no_interstitial_ready_loads_the_scene_at_the_end_of_the_frame(string operation, string scene)
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, seed: 7, ads: true);
        // No load is answered in this test, so no interstitial becomes ready. Twenty even draws
        // all fall on one side only about twice in a million runs, so both branches are met.
        for (int call = 0; call < 20; call++) // enough draws to hit both halves
        {
            game.Host.Step();
            var before = game.Engine.Scenes.Active;
            Leave(game, operation);
            game.Host.Step();
            Assert.NotSame(before, game.Engine.Scenes.Active);
            Assert.Equal(scene, game.Engine.Scenes.ActiveName);
            Assert.False(Sdk(game).Overlay.IsShowing);
            if (scene != "Game") game.Host.LoadScene("Game");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_watch_ad_button_on_the_died_screen_is_lit_whenever_a_video_is_ready_also_one_that_loads_while_the_screen_is_up(bool readyBeforeDeath)
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, ads: true);
        if (readyBeforeDeath) LoadVideo(game);
        game.Host.StepSeconds(0.6f);
        // With no video delivered yet the button must be dark, which gives the later check in the
        // false case something to change.
        Assert.Equal(readyBeforeDeath, WatchAd(game).Interactable);

        game.Controller.Died();
        // The died screen holds the time scale at 0, so the button has to light up without any
        // scaled time passing.
        if (!readyBeforeDeath) LoadVideo(game); // becomes ready while the died screen is up
        game.Host.StepSeconds(3f);

        Assert.True(Ads.rewardBasedVideoLoaded);
        Assert.True(game.Find("Canvas/DiedScreen").ActiveSelf);
        Assert.True(WatchAd(game).Interactable);
    }

    [Fact]
    public void A_watched_video_gives_one_continue_and_a_second_death_shows_no_watch_ad_button()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, ads: true);
        LoadVideo(game);
        game.Host.StepSeconds(0.6f);
        game.Controller.Died();

        game.Ui.WatchRewardBasedVideoAd();
        Assert.True(Sdk(game).Overlay.IsShowing);
        Assert.True(Sdk(game).FinishAd());
        game.Host.Step(); // the reward arrives
        game.Host.Step(); // and is acted on

        Assert.Equal(1, ContinuesGranted(game));
        Assert.False(game.Find("Canvas/DiedScreen").ActiveSelf);
        Assert.True(game.Find("Canvas/PauseButton").ActiveSelf);
        Assert.False(game.Find("Canvas/DiedScreen/WatchAd").ActiveSelf);

        // the next video is ready long before the second death, but the button stays gone
        game.Host.StepSeconds(1f);
        LoadVideo(game);
        // The same six seconds that Continue waits to get past the grace time, so this second
        // death is an ordinary one.
        game.Host.StepSeconds(6f);
        game.Controller.Died();
        game.Host.Step();

        Assert.True(game.Find("Canvas/DiedScreen").ActiveSelf);
        // The died screen itself is active here, so a false result must come from the button's own
        // state and not from its parent.
        Assert.False(game.Find("Canvas/DiedScreen/WatchAd").ActiveInHierarchy);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(1, ContinuesGranted(game));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_a_second_press_that_is_rewarded_grants_one_continue()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, ads: true);
        LoadVideo(game);
        game.Host.StepSeconds(0.6f);
        game.Controller.Died();

        game.Ui.WatchRewardBasedVideoAd();
        // Closing without FinishAd means no reward is sent, so the player stays on the frozen died
        // screen.
        Sdk(game).CloseAd();
        game.Host.StepSeconds(1f);
        Assert.Equal(0, ContinuesGranted(game));
        Assert.True(game.Find("Canvas/DiedScreen").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        LoadVideo(game); // the next one, requested when the first closed
        game.Ui.WatchRewardBasedVideoAd(); // a second routine now waits beside the first
        Sdk(game).FinishAd();
        game.Host.StepSeconds(1f);

        // A count of 2 would mean that the routine left waiting by the first press had also taken
        // the reward.
        Assert.Equal(1, ContinuesGranted(game));
        Assert.False(game.Find("Canvas/DiedScreen").ActiveSelf);
    }

    /// <summary>What a continue leaves behind, a second into it and after the grace time.</summary>
    private readonly record struct AfterContinue(
        bool DiedScreen, bool PauseButton, bool WatchAdButton, float TimeScale, bool BallAtBase, float CameraSpeed,
        int Continues, float CameraSpeedLater);

    /// <summary>
    /// Plays the same death up to the continue and then takes one of two routes, so any difference
    /// between the returned records comes from the route alone. The video is loaded in both cases
    /// for that reason.
    /// </summary>
    private static AfterContinue Continue(bool byTestControl)
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, ads: true);
        LoadVideo(game);
        game.ReachLevel(1);
        game.Host.StepSeconds(0.6f);
        // Moves the ball well away from its base, so that BallAtBase can only be true afterwards
        // if the continue put it back.
        game.Controller.ballTransform!.Position += new System.Numerics.Vector2(2f, -4f);
        game.Controller.Died();
        game.Host.Step();

        if (byTestControl) game.Ui.TestAdButtonClicked();
        else
        {
            game.Ui.WatchRewardBasedVideoAd();
            Sdk(game).FinishAd();
            // The rewarded route needs one frame more than the test control: the reward arrives in
            // this one and is acted on in the shared step below.
            game.Host.Step();
        }
        game.Host.Step();
        var c = game.Controller;
        // Taken straight after the continue, while the camera still stands; the last field is
        // filled in once six more seconds have passed.
        var state = new AfterContinue(
            game.Find("Canvas/DiedScreen").ActiveSelf, game.Find("Canvas/PauseButton").ActiveSelf,
            game.Find("Canvas/DiedScreen/WatchAd").ActiveSelf, game.Engine.Time.TimeScale,
            System.Numerics.Vector2.Distance(c.ballTransform!.Position, c.ballBaseTransform!.Position) < 0.01f,
            c.GetSpeed().Y, ContinuesGranted(game), 0f);
        game.Host.StepSeconds(6f);
        return state with { CameraSpeedLater = c.GetSpeed().Y };
    }

    [Fact]
    public void The_test_control_continues_exactly_as_a_watched_video_does()
    {
        var rewarded = Continue(byTestControl: false);
        var tested = Continue(byTestControl: true);

        // Pins the actual values first, since comparing only the two routes would also pass if
        // both went wrong in the same way. The camera goes from speed 0 to 2 between the two
        // readings.
        Assert.Equal(new AfterContinue(DiedScreen: false, PauseButton: true, WatchAdButton: false, TimeScale: 1f,
            BallAtBase: true, CameraSpeed: 0f, Continues: 1, CameraSpeedLater: 2f), rewarded);
        Assert.Equal(rewarded, tested);
    }
}
