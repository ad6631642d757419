/*
 * Runs the game controller in GameFixture's small scene and checks what it leaves behind: counter
 * text, saved progress, analytics ids, time scale, open screens and positions. A test writes its
 * level files with WithLevels, then calls Start, which builds a fresh engine, saves the chapter
 * and loads the scene. ReachLevel moves the camera until the marker is just past a title and runs
 * one frame, and that is how a level starts here. Deaths, continues and the chapter's end are
 * called on the controller directly. The controller is a static instance that Start and Dispose
 * clear, so it can only be used between the two.
 */
using System.Numerics;
using Updraft.Gameplay;
using Updraft.Save;
using Updraft.Platform.UI;
using Updraft.Tutorial;

namespace Updraft.Tests.Gameplay;

public class GameControllerTests
{
    [Fact]
    public void The_counter_shows_the_chapter_length_and_the_started_level_and_saves_the_completed_one()
    {
        using var game = new GameFixture().WithLevels(2, 10).Start(chapter: 2);
        game.Host.Step();
        Assert.Equal("1/10", game.Controller.currentLevelText!.Text);

        // The marker is put at heights 1.01, 21.01, 41.01 and 61.01, one title after another, so
        // each level starts in order.
        for (int level = 1; level <= 4; level++) game.ReachLevel(level);

        Assert.Equal("4/10", game.Controller.currentLevelText!.Text);
        // Starting level 4 means level 3 is done. The check is a lower bound, so a higher saved
        // number passes too.
        Assert.True(PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(2)) >= 3);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Replaying_a_chapter_never_lowers_its_highest_level()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        // beforeLoad runs once the engine exists but before the scene loads, so the controller
        // finds the 4 already saved. Reaching level 3 completes less than that, and the larger
        // number has to survive.
        game.Start(chapter: 1, beforeLoad: () => PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(1), 4));
        for (int level = 1; level <= 3; level++) game.ReachLevel(level);
        Assert.Equal(4, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(1)));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void Completing_a_chapter_moves_on_to_the_next_one_but_not_past_the_last(int chapter, int next)
    {
        using var game = new GameFixture().WithLevels(chapter, chapter == 3 ? 30 : 5).Start(chapter);
        game.ReachLevel(1);
        // Called directly, so the end of the chapter is tested without climbing through its
        // levels.
        game.Controller.GameEnded();

        Assert.Equal(next, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal(next, game.Controller.currentChapter);
        // The event names the chapter just finished, not the one moved on to: for the first case
        // the save reads 2 while the id says Chapter1.
        Assert.Contains($"LogEvent:Chapter{chapter}:ChapterCompleted", game.AnalyticsIds());
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(game.Engine.Scenes.Active.Find("Canvas/EndScreen")!.ActiveSelf);
    }

    [Fact]
    public void Creation_and_deaths_send_their_events_and_a_death_opens_the_died_screen()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.ReachLevel(1);
        game.Controller.RedCollisionDied();

        var ids = game.AnalyticsIds();
        // Take(2) pins the order as well as the presence: these must be the first two events, sent
        // before anything a level or a death adds.
        Assert.Equal(new[] { "LogEvent:Chapter1:ChapterStarted", "LogScreen:Chapter1" }, ids.Take(2));
        Assert.Contains("LogEvent:Chapter1:RedObjectDeath:Level1", ids);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(game.Engine.Scenes.Active.Find("Canvas/DiedScreen")!.ActiveSelf);
        Assert.False(game.Engine.Scenes.Active.Find("Canvas/PauseButton")!.ActiveSelf);
    }

    [Fact]
    public void Two_death_reports_in_one_step_are_one_death_and_after_a_continue_the_next_death_counts_again()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.ReachLevel(1);
        // Matches on the end of the id, so a death by a red object and one out of bounds are
        // counted alike.
        int Deaths() => game.AnalyticsIds().Count(id => id.EndsWith("Death:Level1", StringComparison.Ordinal));

        game.Controller.RedCollisionDied(); // a red bar and the edge sensor in the same physics step
        game.Controller.OutOfBoundsDied();
        Assert.Equal(1, Deaths());
        Assert.Equal(1, game.Engine.Stats.Values[RunSummary.Deaths]);

        // The continue is what lets a death count again. No frame runs between it and the next
        // report, so the controller has to be ready for a new death as soon as this call returns.
        game.Controller.RewardBasedVideoWatched();
        game.Controller.OutOfBoundsDied();
        Assert.Equal(2, Deaths());
        Assert.Equal(2, game.Engine.Stats.Values[RunSummary.Deaths]);
    }

    [Fact]
    public void A_death_in_the_tutorial_goes_to_the_tutorial_and_leaves_time_running()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.Start(chapter: 1);
        // the same controller in a scene named Tutorial
        File.Copy(Path.Combine(game.Root, "Scenes", "Game.json"), Path.Combine(game.Root, "Scenes", "Tutorial.json"));
        game.Host.LoadScene("Tutorial");
        var tutorial = game.Engine.CreateObject("TutorialController").AddComponent<TutorialController>();
        var message = game.Engine.CreateObject("OutOfBoundsMessage");
        tutorial.outOfBoundsText = message.AddComponent<UIText>();
        // Hidden first, so that finding it active later proves the death showed it.
        message.SetActive(false);

        GameController.instance!.OutOfBoundsDied();

        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Same(tutorial.outOfBoundsText, tutorial.diedText);
        Assert.True(message.ActiveSelf);
        // The event log also holds what the earlier Game scene sent, so these look for an id
        // anywhere instead of at a fixed place.
        Assert.Contains("LogEvent:Tutorial:OutOfBoundsDeath", game.AnalyticsIds());
        Assert.Contains("LogScreen:Tutorial", game.AnalyticsIds());
    }

    [Fact]
    public void After_a_continue_the_camera_stands_still_for_five_and_a_half_seconds_then_resumes_its_speed()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.ReachLevel(1);
        game.ReachLevel(2);
        Assert.Equal(2f, game.Controller.GetSpeed().Y); // the level's own speed, not the starting 3
        game.Controller.Died();

        game.Controller.RewardBasedVideoWatched();
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(game.Controller.ballBaseTransform!.Position, game.Controller.ballTransform!.Position);
        var camera = game.Controller.gameCamera!;
        // Read after the continue, so that any move the continue itself makes is not taken for
        // climbing.
        float y = camera.Position.Y;

        // The two steps bracket the 5.5 seconds: at 5.4 the camera has not moved, and at 5.6 the
        // speed is back to 2.
        game.Host.StepSeconds(5.4f);
        Assert.Equal(y, camera.Position.Y);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(2f, game.Controller.GetSpeed().Y);
        game.Host.StepSeconds(1f);
        Assert.True(camera.Position.Y > y);
        Assert.Contains("LogEvent:Chapter1:RewardedAdWatched:Level2", game.AnalyticsIds());
    }

    [Fact]
    public void A_continue_puts_the_fan_and_the_point_it_follows_back_at_the_fans_start()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.ReachLevel(1);
        var controller = game.Controller;
        var start = controller.fanBaseTransform!.Position;
        // Fan and target are displaced separately. If only the fan were put back, it would set off
        // again towards the point the finger left.
        controller.fanTargetTransform!.Position = start + new Vector2(2.5f, 1f); // where the finger left it
        controller.fanTransform!.Position = start + new Vector2(2f, 0.8f);
        controller.fanTransform.Angle = 30f;
        game.Controller.Died();

        controller.RewardBasedVideoWatched();
        game.Host.Step();

        // The target must match exactly, while the fan has had a frame to move and turn, so it
        // gets a small tolerance.
        Assert.Equal(start, controller.fanTargetTransform.Position);
        Assert.True(Vector2.Distance(start, controller.fanTransform.Position) < 0.01f, $"the fan stands at {controller.fanTransform.Position}, not at {start}");
        Assert.True(MathF.Abs(controller.fanTransform.Angle) < 1f, $"the fan is turned {controller.fanTransform.Angle}°");
    }

    [Fact]
    public void A_continue_before_the_first_level_still_resets_ball_and_camera()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.Host.Step();
        game.Controller.ballTransform!.Position = new Vector2(3f, -8f);
        // No level was reached and no death reported, so there is no level speed to return to:
        // after the wait the speed is the starting 3, not a level's 2.
        game.Controller.RewardBasedVideoWatched();
        Assert.Equal(game.Controller.ballBaseTransform!.Position, game.Controller.ballTransform.Position);
        Assert.Equal(0f, game.Controller.GetSpeed().Y);
        game.Host.StepSeconds(6f);
        Assert.Equal(3f, game.Controller.GetSpeed().Y);
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// The visible width is twice the size times width over height: 2 × 9.45 × 1080 / 1920 and 2 ×
    /// 11.517 × 1080 / 2340 both give about 10.63. The third case halves both sides of the first,
    /// so its size stays the same.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.45f)]
    [InlineData(1080, 2340, 11.517f)]
    [InlineData(540, 960, 9.45f)]
    public void The_camera_shows_the_same_width_on_every_screen(int width, int height, float size)
    {
        Assert.Equal(size, GameController.OrthographicSizeFor(width, height), 2);
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1, width, height);
        var camera = game.Controller.gameCamera!.GameObject.GetComponent<Platform.Rendering.Camera>()!;
        Assert.Equal(size, camera.OrthographicSize, 2);
        Assert.Equal(10.63f, camera.HalfWidth * 2f, 1);
    }

    [Fact]
    public void Ball_and_fan_wear_the_saved_skins_or_the_first_ones()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.Start(chapter: 1, beforeLoad: () =>
        {
            // GameFixture writes pictures for Ball0 and Fan0 only, so this saved name has none to
            // load and the ball must fall back to Ball0.
            PlayerPrefsHandler.SetString(SaveKeys.CurrentBall, "Ball99");
            PlayerPrefsHandler.SetString(SaveKeys.CurrentFan, "");
        });
        var ball = game.Controller.ballTransform!.GameObject.GetComponent<Platform.Rendering.SpriteRenderer>()!;
        var fan = game.Controller.fanTransform!.GameObject.GetComponent<Platform.Rendering.SpriteRenderer>()!;
        // No frame has been stepped, so the skins must already be on when the scene has loaded.
        Assert.Equal("Skins/Balls/Ball0", ball.Sprite?.Path);
        Assert.Equal("Skins/Fans/Fan0", fan.Sprite?.Path);
    }
}
