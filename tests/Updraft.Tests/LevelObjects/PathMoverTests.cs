/*
 * Checks the movers that travel in timed legs: Mover between two borders and PathMover along a
 * list of points. Most tests place one on ObstacleRig, step once so that its start callback runs,
 * call StartLevelObject and then count steps of 0.02 s until it stands on a point. The tests that
 * need a continue, a scrolling camera or level files run the whole game through GameFixture.
 * Together they fix how long a leg takes, how passes are counted, how pauses hold, and which
 * settings are refused or corrected.
 */
using System.Numerics;
using Updraft.Gameplay;
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.LevelObjects;

/// <summary>
/// One test here reads the thread's allocated bytes, so the class shares a collection with the
/// other allocation tests.
/// </summary>
[Collection(AllocationCollection.Name)]
public class PathMoverTests
{
    /// <summary>
    /// The ease number for constant speed, which makes a leg's position proportional to the time
    /// passed.
    /// </summary>
    private const int Linear = 1;

    /// <summary>
    /// The mover starts half way between its borders, at x 0 between -2 and 2, so its first leg is
    /// half as long as the later ones.
    /// </summary>
    private static Mover Shuttle(ObstacleRig rig) => rig.Place<Mover>(new Vector2(0f, 5f), m =>
    {
        m.border1Diff = new Vector2(-2f, 0f);
        m.border2Diff = new Vector2(2f, 0f);
        m.moveToBorder1 = true;
        m.speed = 4f;
        m.easeMode = Linear;
    });

    [Fact]
    public void A_mover_takes_its_short_first_leg_then_shuttles_in_legs_of_the_border_distance_over_its_speed()
    {
        using var rig = new ObstacleRig();
        var mover = Shuttle(rig);
        rig.Steps(1); // the level is placed; its start comes later
        mover.StartLevelObject();

        int first = rig.StepsUntil(() => mover.Transform.Position.X == -2f);
        int second = rig.StepsUntil(() => mover.Transform.Position.X == 2f);
        // The third leg begins in the frame after the second ends, so one step is needed before
        // tweener holds the new leg. That step is added back to the count of the third leg.
        rig.Steps(1);
        float thirdDuration = mover.tweener.Duration; // fixed when the leg starts
        int third = rig.StepsUntil(() => mover.Transform.Position.X == -2f) + 1;

        Assert.Equal(new Vector2(-2f, 5f), mover.border1);
        Assert.Equal(new Vector2(2f, 5f), mover.border2);
        // 2 units at 4 a second take 0.5 s, 25 steps; the full 4 units take 1 s, 50 steps.
        Assert.Equal(0.5f / ObstacleRig.Step, first, 1f);
        Assert.Equal(1f, thirdDuration, 1e-5f);
        // a leg chained from a completion first moves in the frame after it
        Assert.InRange(second, 50, 51);
        Assert.InRange(third, 50, 51);
        Assert.Equal(5f, mover.Transform.Position.Y);
    }

    [Fact]
    public void A_continue_in_mid_leg_holds_the_mover_and_resumes_the_same_leg_with_the_time_it_had_left()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 2, FixtureLevels.Level(0f, obstacles: """
            { "name": "Saw", "position": [0, 10], "components": [ { "type": "Mover", "border1Diff": [-2, 0], "border2Diff": [2, 0],
              "moveToBorder1": true, "speed": 4, "easeMode": 1 } ] }
            """)).Start(chapter: 1);
        game.ReachLevel(1);
        game.ReachLevel(2);
        var level = game.Generator.levelQueue.ToArray()[1]!.GetComponent<LevelHandler>()!;
        var mover = Assert.IsType<Mover>(level.levelObjects[0]);
        // Far enough to be clearly inside the first leg, from 0 to -2, which the range check below
        // confirms.
        game.Host.Step(12);
        // The leg is kept to show later that the same one goes on, and not a new one made for the
        // rest of the way.
        var leg = mover.tweener;
        float left = leg.Duration - leg.Elapsed;
        var heldAt = mover.Transform.Position;
        Assert.InRange(heldAt.X, -1.9f, -0.1f);

        game.Controller.RewardBasedVideoWatched();
        // Shorter than the 5.5 s of the continue, so the mover must still be held here.
        game.Host.StepSeconds(5f);
        Assert.Equal(heldAt, mover.Transform.Position);
        Assert.False(leg.IsPlaying);

        Assert.True(game.Host.StepUntil(() => leg.IsPlaying, 60)); // the continue ends 5.5 s after it began
        Assert.True(leg == mover.tweener);
        float resumedAt = game.Engine.Time.Time;
        Assert.True(game.Host.StepUntil(() => mover.Transform.Position.X == mover.border1.X, 120));
        // The leg may take only the time it had left when it was stopped: a restarted leg would
        // take its whole duration again.
        Assert.InRange(game.Engine.Time.Time - resumedAt, left - 0.02f, left + 0.02f);
        Assert.Empty(game.Errors());
    }

    /// <summary>Three points off the origin: (1, 0), (1, 1), (0, 1); the object starts at the origin.</summary>
    private static PathMover Path(ObstacleRig rig, bool loop, int loops, int pathLength = 3, float loopDelay = 0f) =>
        rig.Place<PathMover>(Vector2.Zero, m =>
        {
            // At 10 units a second each leg of length 1 takes 0.1 s, 5 steps, so the first pass
            // takes about 0.3 s.
            m.path = new List<Vector2> { new(1f, 0f), new(1f, 1f), new(0f, 1f) };
            m.pathLength = pathLength;
            m.speed = 10f;
            m.easeMode = Linear;
            m.loop = loop;
            m.loops = loops;
            m.loopDelay = loopDelay;
        });

    /// <summary>Steps for a while and counts the arrivals at a point (resting there counts once).</summary>
    private static int Arrivals(ObstacleRig rig, Component obj, Vector2 point, int steps)
    {
        int arrivals = 0;
        bool there = false;
        for (int i = 0; i < steps; i++)
        {
            rig.Steps(1);
            bool now = obj.Transform.Position == point;
            // Exact equality works because a leg ends precisely on its point. Comparing with the
            // step before counts a stay of many steps as one arrival.
            if (now && !there) arrivals++;
            there = now;
        }
        return arrivals;
    }

    [Fact]
    public void Without_loop_a_path_mover_makes_one_pass_and_rests_and_a_resume_does_not_restart_it()
    {
        using var rig = new ObstacleRig();
        // The loop count of 5 is set on purpose: without loop it must have no effect.
        var mover = Path(rig, loop: false, loops: 5);
        rig.Steps(1);
        mover.StartLevelObject();

        // 100 steps are 2 s, room for several passes, so a single arrival shows that the mover
        // really stopped.
        Assert.Equal(1, Arrivals(rig, mover, new Vector2(0f, 1f), 100));
        mover.StopLevelObject();
        mover.ResumeLevelObject();

        // (1, 0) is the first point of a pass, so an arrival there would mean that the resume had
        // begun a new one.
        Assert.Equal(0, Arrivals(rig, mover, new Vector2(1f, 0f), 100));
        Assert.Equal(new Vector2(0f, 1f), mover.Transform.Position);
        Assert.False(mover.tweener.IsActive);
        Assert.Equal(5, mover.loops); // only a looping mover counts its passes
    }

    /// <summary>
    /// In the second number -1 marks an endless mover; it is only this test's own sign and is not
    /// passed to the mover.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    public void Loops_give_that_many_passes_and_zero_or_less_endless_ones(int loops, int passes)
    {
        using var rig = new ObstacleRig();
        var mover = Path(rig, loop: true, loops: loops);
        rig.Steps(1);
        mover.StartLevelObject();

        // a pass takes about 0.35 s: 300 steps are room for 17 of them
        int arrivals = Arrivals(rig, mover, new Vector2(0f, 1f), 300);

        if (passes > 0)
        {
            Assert.Equal(passes, arrivals);
            Assert.Equal(new Vector2(0f, 1f), mover.Transform.Position);
            Assert.False(mover.tweener.IsActive);
        }
        else
        {
            // The count is a range because the frames between chained legs make the length of a
            // pass inexact.
            Assert.InRange(arrivals, 15, 18);
            Assert.True(mover.tweener.IsPlaying);
        }
    }

    [Fact]
    public void Only_the_first_path_length_points_are_visited()
    {
        using var rig = new ObstacleRig();
        var mover = Path(rig, loop: true, loops: 3, pathLength: 2);
        rig.Steps(1);
        mover.StartLevelObject();

        // With a path length of 2 the passes end at (1, 1), and the third point (0, 1) is never
        // reached although borders still holds it.
        Assert.Equal(0, Arrivals(rig, mover, new Vector2(0f, 1f), 200));
        Assert.Equal(new Vector2(1f, 1f), mover.Transform.Position);
        Assert.Equal(3, mover.borders.Count);
    }

    [Fact]
    public void A_loop_delay_rests_at_the_last_point_for_six_ticks_of_scrolling_time()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.Start(chapter: 1);
        var host = game.Host;
        var obj = game.Engine.CreateObject("Gate");
        var mover = obj.AddComponent<PathMover>();
        // The last point is the object's own starting place, the origin, so a rest can be
        // recognised by a position of zero.
        mover.path = new List<Vector2> { new(1f, 0f), new(0f, 0f) };
        mover.pathLength = 2;
        mover.speed = 20f;
        mover.easeMode = Linear;
        mover.loop = true;
        mover.loops = 0;
        mover.loopDelay = 0.5f;
        host.Step();
        // The countdown of the pause runs only while the camera scrolls, so it needs a speed above
        // 0.
        game.Controller.SetSpeed(2f);
        mover.StartLevelObject();

        // Waits for the end of a pass, when no leg is active and current is -1, then measures the
        // game time until the object leaves the origin. The callback runs right at the beginning
        // of the rest.
        float Rest(Action? duringRest = null)
        {
            Assert.True(host.StepUntil(() => !mover.tweener.IsActive && mover.current == -1, 120));
            float from = game.Engine.Time.Time;
            duringRest?.Invoke();
            Assert.True(host.StepUntil(() => obj.Transform.Position != Vector2.Zero, 400));
            return game.Engine.Time.Time - from;
        }

        // Six ticks of 0.1 s make 0.6 s for a delay of 0.5; the upper margin leaves room for whole
        // frames.
        Assert.InRange(Rest(), 0.6f - 0.001f, 0.6f + 0.06f);
        Assert.InRange(Rest(), 0.6f - 0.001f, 0.6f + 0.06f);
        // with the camera halted for a second the countdown holds (the tick under way runs out)
        float held = Rest(() =>
        {
            game.Controller.SetSpeed(0f);
            host.StepSeconds(1f);
            game.Controller.SetSpeed(2f);
        });
        // The halt adds 1 s to the 0.6 s, less up to 0.1 s for the tick that still runs out during
        // it: 1.5 to 1.6 s.
        Assert.InRange(held, 1.5f - 0.001f, 1.6f + 0.06f);
        Assert.True(mover.started);

        // pass after pass, pause and all, allocates nothing once the pools have grown: the pause is
        // one routine, restarted
        host.Step(240);
        int resting = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            if (mover.current == -1) resting++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure the measured frames held both pauses and legs; otherwise zero bytes could
        // come from a mover that did nothing.
        Assert.InRange(resting, 120, 220); // about four pauses of 36 frames, and the legs between
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Each row pairs a component with the end of its error message. A path length may run from 1
    /// to the number of points, both included, and a speed left out counts as 0 and is refused too.
    /// </summary>
    public static TheoryData<string, string> BadMovers => new()
    {
        { """{ "type": "MoverExtended", "speed": 2, "pathLength": 4, "path": [[0, 1], [1, 1], [1, 0]] }""",
            "MoverExtended on \"Saw\": pathLength 4 is outside 1 to 3, the number of path points" },
        { """{ "type": "MoverExtended", "speed": 2, "pathLength": 0, "path": [[0, 1]] }""",
            "MoverExtended on \"Saw\": pathLength 0 is outside 1 to 1, the number of path points" },
        { """{ "type": "MoverExtended", "speed": 0, "pathLength": 1, "path": [[0, 1]] }""",
            "MoverExtended on \"Saw\": speed must be above 0 (it times every leg), not 0" },
        { """{ "type": "Mover", "border1Diff": [-1, 0], "border2Diff": [1, 0], "easeMode": 4 }""",
            "Mover on \"Saw\": speed must be above 0 (it times every leg), not 0" },
        { """{ "type": "Mover", "speed": -2 }""",
            "Mover on \"Saw\": speed must be above 0 (it times every leg), not -2" },
        { """{ "type": "HorizontalMover", "maxLeft": 1, "maxRight": 1 }""",
            "HorizontalMover on \"Saw\": speed must be above 0 (it times every leg), not 0" },
    };

    [Theory]
    [MemberData(nameof(BadMovers))]
    public void A_level_with_a_mover_it_cannot_run_is_refused_when_it_loads_naming_the_file_and_the_object(string component, string problem)
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.WithLevel(1, 3, FixtureLevels.Level(0f, obstacles: $$"""{ "name": "Saw", "components": [ {{component}} ] }"""));
        game.Start(chapter: 1);

        // A refused level gives no template, and the reason goes to the error log with the file
        // and the place in its JSON.
        Assert.Null(game.Engine.Resources.LoadTemplate("Levels/Chapter1/Level_3"));
        Assert.Contains($"content/Levels/Chapter1/Level_3.json: $.children[2].children[0].components[0]: {problem}", game.Errors());
    }

    /// <summary>
    /// Out-quad at half time gives 1 - (1 - 0.5)² = 0.75. Number 0 gives the same curve as 36 but
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)] // linear: half way at half time
    [InlineData(6, 0.75f)] // out-quad
    [InlineData(0, 0.75f)] // the default curve is out-quad
    [InlineData(36, 0.75f)] // no such curve: logged, the default is used
    public void The_ease_number_shapes_each_leg(int easeMode, float fractionAtHalfTime)
    {
        using var rig = new ObstacleRig();
        var mover = rig.Place<Mover>(Vector2.Zero, m =>
        {
            m.border1Diff = new Vector2(0f, 2f);
            m.border2Diff = new Vector2(0f, -2f);
            m.moveToBorder1 = true;
            m.speed = 2f;
            m.easeMode = easeMode;
        });
        rig.Steps(1);
        mover.StartLevelObject();
        // The first leg is 2 units at speed 2, so 1 s, and 25 steps are half of it.
        rig.Steps(25);

        Assert.Equal(2f * fractionAtHalfTime, mover.Transform.Position.Y, 1e-3f);
        Assert.Equal(easeMode == 36, rig.Errors().Exists(e => e.Contains("easeMode 36 is not an ease number", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_path_mover_put_together_in_code_with_too_long_a_path_length_is_clamped_and_logged()
    {
        using var rig = new ObstacleRig();
        var mover = Path(rig, loop: false, loops: 0, pathLength: 7);
        rig.Steps(1);
        mover.StartLevelObject();

        // Clamped to 3, the path runs through all its points and ends at (0, 1). In a level file
        // the same mistake refuses the level.
        Assert.Equal(1, Arrivals(rig, mover, new Vector2(0f, 1f), 100));
        Assert.Contains(rig.Errors(), e => e.Contains("pathLength 7 is outside 1 to 3", StringComparison.Ordinal));
    }
}
