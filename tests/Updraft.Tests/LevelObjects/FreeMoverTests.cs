/*
 * Checks the obstacles that move without a path: a body that gets one push, a mover that shuttles
 * sideways, and clouds that are recycled around the camera. The first two run on ObstacleRig,
 * where a frame is one physics step of 0.02 s, so times are checked as step counts. The cloud
 * needs a camera and therefore runs in the whole game through GameFixture. A pushed obstacle must
 * first have a frame for its start callback, which leaves it frozen, before a test starts it.
 */
using System.Numerics;
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.LevelObjects;

public class FreeMoverTests
{
    private const int StepsPerSecond = 50;

    /// <summary>
    /// The body is added after the obstacle but before any step, so it is there when the obstacle's
    /// start callback looks for it.
    /// </summary>
    private static PushedObstacle Pushed(ObstacleRig rig, Vector2 forceDir, float power, float mass, float gravityScale = 0f)
    {
        var forced = rig.Place<PushedObstacle>(new Vector2(0f, 4f), f =>
        {
            f.forceDir = forceDir;
            f.power = power;
        });
        ObstacleRig.AddBody(forced, mass, gravityScale);
        return forced;
    }

    /// <summary>
    /// The second row shows the axis being normalised: (3, 4) has length 5, so its direction is
    /// (0.6, 0.8), and a push of 500 × 0.02 ÷ 2 = 5 against it gives (-3, -4).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 0f, -5f)] // 500 × 0.02 ÷ 2, opposite to the axis
    [InlineData(3f, 4f, 2f, -3f, -4f)] // the axis counts by its direction only
    [InlineData(-1f, 0f, 0.5f, 20f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f)] // no axis, no push
    public void A_pushed_obstacle_gets_power_times_the_step_over_its_mass_against_its_axis_in_its_first_step(
        float axisX, float axisY, float mass, float expectedX, float expectedY)
    {
        using var rig = new ObstacleRig();
        var forced = Pushed(rig, new Vector2(axisX, axisY), 500f, mass);
        rig.Steps(1);
        Assert.True(forced.rb2d!.IsKinematic);

        forced.StartLevelObject();
        rig.Steps(1);

        Assert.False(forced.rb2d.IsKinematic);
        var v = forced.rb2d.Velocity;
        Assert.Equal(expectedX, v.X, 1e-3f);
        Assert.Equal(expectedY, v.Y, 1e-3f);
        // Gravity scale and angular drag are 0 here, so a second step would change the velocity
        // only if the push were applied again.
        rig.Steps(1);
        Assert.Equal(v, forced.rb2d.Velocity); // one push, not a steady force
    }

    [Fact]
    public void A_pushed_obstacle_waits_frozen_until_started_even_when_stopped_and_resumed_before()
    {
        using var rig = new ObstacleRig();
        // Gravity is on, so a body that was let loose too early would be seen to fall.
        var forced = Pushed(rig, new Vector2(0f, 1f), 500f, mass: 1f, gravityScale: 1f);
        rig.Steps(StepsPerSecond);
        Assert.Equal(new Vector2(0f, 4f), forced.Transform.Position); // gravity does not take a frozen body

        // The delay of 0.5 s is about 25 steps, so the 10 steps below end while the obstacle is
        // still waiting.
        forced.delay = 0.5f;
        forced.StartLevelObject();
        forced.StopLevelObject();
        forced.ResumeLevelObject(); // it has not started: nothing to resume
        Assert.Equal(Vector2.Zero, forced.velocity);
        Assert.True(forced.rb2d!.IsKinematic);
        rig.Steps(10);
        Assert.Equal(new Vector2(0f, 4f), forced.Transform.Position);

        rig.StepsUntil(() => forced.started, 100); // its own delay lets it loose
        rig.Steps(5);
        Assert.True(forced.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_pushed_obstacle_stopped_in_flight_freezes_in_place_and_flies_on_with_the_same_velocity_and_spin()
    {
        using var rig = new ObstacleRig();
        // The push goes against (-1, -1), so up and to the right, which gives a sideways speed
        // that gravity does not change.
        var forced = Pushed(rig, new Vector2(-1f, -1f), 300f, mass: 1f, gravityScale: 1f);
        rig.Steps(1);
        forced.StartLevelObject();
        rig.Steps(1);
        // The spin is set by hand so that there is one to save and restore.
        forced.rb2d!.AngularVelocity = 120f;
        rig.Steps(15);
        var velocity = forced.rb2d.Velocity;
        float spin = forced.rb2d.AngularVelocity;
        Assert.True(velocity.X > 0f && spin > 100f);

        forced.StopLevelObject();
        var position = forced.Transform.Position;
        float angle = forced.Transform.Angle;
        // 275 steps, as long as the pause of a continue; any drift or fall while stopped would
        // show.
        rig.Steps((int)(5.5f * StepsPerSecond));
        Assert.Equal(position, forced.Transform.Position);
        Assert.Equal(angle, forced.Transform.Angle);
        // The stop keeps the body's motion in the obstacle's own fields, from which the resume
        // puts it back.
        Assert.Equal(velocity, forced.velocity);
        Assert.Equal(spin, forced.angularVelocity);

        forced.ResumeLevelObject();
        Assert.Equal(velocity, forced.rb2d.Velocity);
        Assert.Equal(spin, forced.rb2d.AngularVelocity, 1e-3f);
        rig.Steps(1);
        var moved = forced.Transform.Position - position;
        // Only X is compared exactly, because gravity already changes Y within the step.
        Assert.Equal(velocity.X * ObstacleRig.Step, moved.X, 1e-3f);
        Assert.True(forced.rb2d.IsAwake);
        Assert.NotEqual(angle, forced.Transform.Angle);
    }

    [Fact]
    public void A_sideways_mover_first_goes_to_its_start_side_then_shuttles_in_legs_of_its_whole_travel()
    {
        using var rig = new ObstacleRig();
        var mover = rig.Place<HorizontalMover>(new Vector2(0f, 7f), m =>
        {
            m.maxLeft = 1f;
            m.maxRight = 2f;
            m.speed = 1f;
        });

        rig.Steps(StepsPerSecond); // the first leg eases out: three quarters of the way at half time
        // The first leg runs from 0 to 2 at speed 1 and so lasts 2 s; after 1 s it is at 2 × 0.75
        // = 1.5.
        Assert.Equal(1.5f, mover.Transform.Position.X, 1e-3f);
        // StepsUntil counts only its own steps, so the 50 already taken are added.
        int first = StepsPerSecond + rig.StepsUntil(() => mover.Transform.Position.X == 2f);
        int second = rig.StepsUntil(() => mover.Transform.Position.X == -1f);
        rig.Steps(75); // later legs ease in and out: half way at half time
        float half = mover.Transform.Position.X;
        int third = 75 + rig.StepsUntil(() => mover.Transform.Position.X == 2f);

        Assert.Equal(-1f, mover.leftRange);
        Assert.Equal(2f, mover.rightRange);
        Assert.InRange(first, 2 * StepsPerSecond - 1, 2 * StepsPerSecond); // its own start callback ran in the first frame
        // A whole leg is 1 + 2 = 3 units at speed 1, so 150 steps, and one more when the next leg
        // first moves a frame after the last ended.
        Assert.InRange(second, 3 * StepsPerSecond, 3 * StepsPerSecond + 1);
        Assert.InRange(third, 3 * StepsPerSecond, 3 * StepsPerSecond + 1);
        // The middle between -1 and 2.
        Assert.Equal(0.5f, half, 2e-2f);
        Assert.Equal(7f, mover.Transform.Position.Y);
    }

    /// <summary>
    /// The limit itself does not count: with the camera at 100, a cloud at 88 is exactly 12 below
    /// and stays, while 87.9 is 12.1 below and moves.
    /// </summary>
    [Theory]
    [InlineData(87.9f, true)]
    [InlineData(88f, false)]
    [InlineData(95f, false)]
    public void A_cloud_more_than_12_below_the_camera_reappears_12_above_it_at_a_random_x(float cloudY, bool moved)
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.Start(chapter: 1);
        game.Controller.SetSpeed(0f);
        game.Controller.gameCamera!.Position = new Vector2(0f, 100f);
        var cloud = game.Engine.CreateObject("Cloud").AddComponent<IngameCloud>();
        cloud.minX = -3f;
        cloud.maxX = 3f;
        // X starts at 8, outside minX to maxX, so finding it inside the range afterwards proves
        // that a new x was drawn.
        cloud.Transform.Position = new Vector2(8f, cloudY);

        game.Host.Step();

        if (!moved)
        {
            Assert.Equal(new Vector2(8f, cloudY), cloud.Transform.Position);
            return;
        }
        Assert.Equal(112f, cloud.Transform.Position.Y);
        Assert.InRange(cloud.Transform.Position.X, -3f, 3f);
        var recycled = cloud.Transform.Position;
        game.Host.Step(10);
        Assert.Equal(recycled, cloud.Transform.Position); // clouds do not move by themselves
    }
}
