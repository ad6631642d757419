/*
 * Plays a headless game up to a level or object with a start delay and checks when it starts, and
 * how a continue after a rewarded video interrupts the wait. A test writes its levels first, then
 * calls Start, then ReachLevel for one level after another, because levels are queued as earlier
 * ones start. Handlers are read from levelQueue by position: a level still waiting out its delay
 * is at index 2, one that has started is at index 1. RecordingLevelObject logs the stop, start and
 * resume calls it gets, so their order can be compared.
 */
using Updraft.Gameplay;
using Updraft.LevelObjects;

namespace Updraft.Tests.Gameplay;

public class LevelStartTests
{
    /// <summary>
    /// The delay is written in the invariant culture because a decimal comma, as in 0,5, would
    /// break the JSON.
    /// </summary>
    private static string Recorder(float delay) =>
        $$"""{ "name": "Mover", "components": [ { "type": "RecordingLevelObject", "delay": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }""";

    /// <summary>
    /// The tick counts match a float countdown by 0.1f. Taking 0.1f from 0.5f five times leaves
    /// about 0.000000015, still above zero, so a sixth tick runs; 0.3f needs a fourth for the same
    /// reason, while 1f drops below zero on the tenth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 6)]
    [InlineData(1f, 10)]
    [InlineData(0.3f, 4)]
    public void A_start_delay_runs_in_whole_ticks_of_a_tenth_of_a_second(float delay, int ticks)
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(delay)).Start(chapter: 1);
        game.ReachLevel(1);
        int before = game.Controller.currentLevel;

        game.ReachLevel(2); // the frame the marker passes the title
        // Without a delay the level has to start in the very frame it is reached, so there is no
        // waiting handler to inspect.
        if (ticks == 0)
        {
            Assert.Equal(before + 1, game.Controller.currentLevel);
            return;
        }
        var handler = game.Generator.levelQueue.ToArray()[2]!.GetComponent<LevelHandler>()!;
        Assert.True(handler.announced);
        float reachedAt = game.Engine.Time.Time;
        // each tick ends on the first frame after 0.1 s of game time; count frames of 1/60 s
        game.Host.StepUntil(() => game.Controller.currentLevel > before, 200);
        Assert.Equal(before + 1, game.Controller.currentLevel);
        // For 0.5f the window is 0.599 to 0.65 s. It forgives a few frames of overshoot but is
        // narrower than one tick, so a count that is off by one fails.
        Assert.InRange(game.Engine.Time.Time - reachedAt, ticks * 0.1f - 0.001f, ticks * 0.1f + 0.05f);
        Assert.True(handler.startAfterSeconds <= 0f);
    }

    [Fact]
    public void A_level_object_waits_out_its_delay_and_a_continue_holds_the_countdown()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(0f, obstacles: Recorder(0.5f) + ", { \"name\": \"Static\", \"components\": [ { \"type\": \"BaseLevelObject\" } ] }"));
        game.Start(chapter: 1);
        game.ReachLevel(1);
        game.ReachLevel(2);
        // This level has no delay of its own, so it has already started and moved to index 1; only
        // the object is still waiting.
        var level = game.Generator.levelQueue.ToArray()[1]!.GetComponent<LevelHandler>()!;
        var mover = (RecordingLevelObject)level.levelObjects[0];
        Assert.Equal(2, level.levelObjects.Count);
        Assert.Empty(mover.Calls);

        game.Controller.RewardBasedVideoWatched(); // the camera stops; the countdown must hold
        Assert.Equal(new[] { "stop" }, mover.Calls);
        game.Host.StepSeconds(5f);
        Assert.False(mover.started);

        game.Host.StepSeconds(0.6f); // resumed: a waiting object is not resumed, it starts by itself
        Assert.Equal(new[] { "stop" }, mover.Calls);
        // The countdown was held, not restarted or skipped: 0.6 s after the video's 5 s the object
        // is still waiting, and one more second covers the six ticks that 0.5f takes.
        game.Host.StepSeconds(1f);
        Assert.Equal(new[] { "stop", "start" }, mover.Calls);

        // The object has started by now, so this second continue must both stop it and resume it.
        game.Controller.RewardBasedVideoWatched();
        game.Host.StepSeconds(5.6f);
        Assert.Equal(new[] { "stop", "start", "stop", "resume" }, mover.Calls);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Resume_does_nothing_on_a_level_whose_delay_has_not_run_out_but_stop_still_stops()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(2f, obstacles: Recorder(0f)));
        game.Start(chapter: 1);
        game.ReachLevel(1);
        game.ReachLevel(2);
        var level = game.Generator.levelQueue.ToArray()[2]!.GetComponent<LevelHandler>()!;
        var mover = (RecordingLevelObject)level.levelObjects[0];

        // Both calls are made directly while the 2 s delay is running, so the level is still at
        // index 2. The object's own delay is 0, which leaves the level's delay as the only thing
        // that can hold back the resume.
        level.StopObjects();
        level.ResumeObjects();

        Assert.Equal(new[] { "stop" }, mover.Calls);
    }

    [Fact]
    public void A_continue_in_the_last_tick_of_a_levels_delay_holds_the_level_until_the_continue_ends()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(0.5f, obstacles: Recorder(0f))).Start(chapter: 1);
        game.ReachLevel(1);
        int before = game.Controller.currentLevel;
        game.ReachLevel(2);
        var handler = game.Generator.levelQueue.ToArray()[2]!.GetComponent<LevelHandler>()!;
        handler.cameraSpeed = 2.5f; // told apart from the speed the continue restores
        var mover = (RecordingLevelObject)handler.levelObjects[0];
        // The remaining time reaches zero when the last tick begins, not when it ends, which
        // leaves a short gap where the level has not started yet.
        game.Host.StepUntil(() => handler.startAfterSeconds <= 0f, 120); // the last tick is running

        game.Controller.RewardBasedVideoWatched();
        game.Host.StepSeconds(5.3f);
        Assert.Equal(before, game.Controller.currentLevel);
        Assert.Equal(0f, game.Controller.GetSpeed().Y);
        // Not even a stop is recorded, unlike in the next test, where the object belongs to a
        // level that has already started.
        Assert.Empty(mover.Calls);

        game.Host.StepSeconds(0.5f); // the continue is over: the level starts, at its own speed
        Assert.Equal(before + 1, game.Controller.currentLevel);
        Assert.Equal(2.5f, game.Controller.GetSpeed().Y);
        Assert.Equal(new[] { "start" }, mover.Calls);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_continue_in_the_last_tick_of_an_objects_delay_holds_the_object_until_the_continue_ends()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(0f, obstacles: Recorder(0.3f))).Start(chapter: 1);
        game.ReachLevel(1);
        game.ReachLevel(2);
        var level = game.Generator.levelQueue.ToArray()[1]!.GetComponent<LevelHandler>()!;
        var mover = (RecordingLevelObject)level.levelObjects[0];
        game.Host.StepUntil(() => mover.delay <= 0f, 120);
        Assert.False(mover.started);

        game.Controller.RewardBasedVideoWatched();
        // The continue is still on after 5.3 s and over by 5.8 s, so the checks on either side
        // bracket its end.
        game.Host.StepSeconds(5.3f);
        Assert.False(mover.started);
        Assert.Equal(new[] { "stop" }, mover.Calls);

        game.Host.StepSeconds(0.5f);
        Assert.True(mover.started);
        Assert.Equal(new[] { "stop", "start" }, mover.Calls);
    }
}
