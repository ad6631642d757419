using System.Numerics;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Sdk;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Autoplay;

/// <summary>The bot on the shipped game scene and chapter 1's levels, and on the play fixture's level.</summary>
public class AutoplayFingerTests
{
    /// <summary>The game's own content, chapter 1, a phone-sized screen, 60 frames a second, the bot attached.</summary>
    private static (TestGame Host, AutoplayFinger Bot) StartShippedChapter()
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var game = TestGames.Create(new() { Language = "en-US", Seed = 1 });
        GameSetup.ChooseChapter(1);
        var bot = AutoplayFinger.Attach(game.Engine);
        game.LoadScene("Game");
        return (game, bot);
    }


    [Fact]
    public void The_bot_carries_the_ball_through_the_fixture_level_into_the_warp_gate_and_then_lets_go()
    {
        using var play = new PlayFixture(levels: true);
        play.Start();
        AutoplayFinger.Attach(play.Engine);

        Assert.True(play.Host.StepUntil(() => play.ChapterEnded, 3000), $"the chapter did not end; deaths {play.Deaths}");
        play.Host.Step(2);
        Assert.Equal(0, play.Deaths);
        Assert.False(play.Engine.Input.IsDown(AutoplayFinger.FingerId));
        Assert.Empty(play.Errors());
    }

    [Fact]
    public void On_the_shipped_chapter_the_bot_reaches_the_third_level_with_its_own_touches()
    {
        var (host, bot) = StartShippedChapter();
        using (host)
        {
            bool touched = false;
            Assert.True(host.Host.StepUntil(() =>
            {
                touched |= host.Engine.Input.IsDown(AutoplayFinger.FingerId);
                return RunSummary.LevelOf(host.Engine.Stats) >= 3;
            }, 180 * 60), $"level {RunSummary.LevelOf(host.Engine.Stats)} after 180 s, deaths {RunSummary.DeathsOf(host.Engine.Stats)}");
            Assert.True(touched);
            Assert.True(bot.ThinkingTicks > 0);
            Assert.Equal(0, host.Engine.Log.ErrorCount);
        }
    }

    [Fact]
    public void After_a_death_the_bot_taps_the_died_screens_restart_and_the_deaths_add_up_across_the_reload()
    {
        var (host, _) = StartShippedChapter();
        using (host)
        {
            var engine = host.Engine;
            host.Step(120);
            for (int death = 1; death <= 2; death++)
            {
                var attempt = GameController.instance!;
                // the ball is dropped into the stopper under the screen
                attempt.ballTransform!.Position = attempt.gameCamera!.Position - new Vector2(0f, 10.6f);
                Assert.True(host.Host.StepUntil(() => engine.Time.TimeScale == 0f, 10), "the died screen did not freeze play");
                // within a second and a half: the button, not the fallback for a screen without one (after 2.75 s)
                Assert.True(host.Host.StepUntil(() => !ReferenceEquals(GameController.instance, attempt), 90), "the bot did not tap restart");
                Assert.Equal(death, RunSummary.DeathsOf(engine.Stats));
                Assert.Equal(1f, engine.Time.TimeScale);
                host.Step(60);
            }
            // the new attempt plays on: its ball is held up with the camera
            var ball = GameController.instance!.ballTransform!.Position;
            Assert.InRange(ball.Y - GameController.instance.gameCamera!.Position.Y, -7f, 5f);
        }
    }

    [Fact]
    public void An_ad_over_play_is_closed_with_a_tap_on_its_close_control()
    {
        var (host, _) = StartShippedChapter();
        using (host)
        {
            var sdk = host.Engine.Sdk.Ads;
            sdk.Initialize("app");
            var ad = sdk.CreateInterstitial("unit");
            ad.LoadAd(new AdRequest.Builder().Build());
            Assert.True(host.Host.StepUntil(() => ad.IsLoaded(), 600));
            host.Step(30);
            ad.Show();
            Assert.True(sdk.Overlay.IsShowing);
            host.Step(4); // a press in one frame, the release in the next, seen by the ad the frame after
            Assert.False(sdk.Overlay.IsShowing);
        }
    }
}
