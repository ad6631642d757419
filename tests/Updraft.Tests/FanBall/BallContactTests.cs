/*
 * Checks what the ball's contact with tagged colliders leads to in a running game. Obstacle builds
 * a block at the ball's current position, the test steps the simulation, and the fixture's death
 * count and recorded analytics events show the outcome. The number of deaths depends on the scene:
 * the tutorial lets time run on, while the game scene stops it at the first death.
 */
using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

public class BallContactTests
{
    /// <summary>A red block: a trigger around the ball, or a solid slab the ball rests on.</summary>
    internal static GameObject Obstacle(PlayFixture play, string tag, bool trigger, int layer = 0)
    {
        var block = play.Engine.CreateObject(tag + "Block");
        block.Tag = tag;
        block.Layer = layer;
        var box = block.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        // The block is placed from where the ball is now, so a test that moves the ball must do so
        // before calling this.
        var ball = play.BallTransform.Position;
        if (trigger)
        {
            block.Transform.Position = ball;
            box.Size = new Vector2(2f, 2f);
        }
        else
        {
            block.Transform.Position = ball - new Vector2(0f, 0.6f); // top edge 0.35 below the centre: touching
            box.Size = new Vector2(3f, 0.5f);
        }
        return block;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_against_a_red_obstacle_reports_a_death_in_every_step_while_time_runs(bool trigger)
    {
        using var play = new PlayFixture().Start(scene: "Tutorial").Quiet();
        play.BallBody.GravityScale = 1f; // resting on the solid one
        Obstacle(play, BallController.DestroyerTag, trigger);

        play.Host.Step(10);

        // Nothing merges repeated contacts: ten steps give ten deaths and ten events, for a
        // trigger and a solid block alike.
        Assert.Equal(10, play.Deaths);
        Assert.Equal(10, play.Count("LogEvent:Tutorial:RedObjectDeath"));
    }

    [Fact]
    public void In_the_game_scene_the_first_report_stops_time()
    {
        using var play = new PlayFixture().Start().Quiet();
        Obstacle(play, BallController.DestroyerTag, trigger: false);
        play.BallBody.GravityScale = 1f;

        play.Host.Step(10);

        // The first death sets the time scale to 0, so the remaining nine steps add no further
        // report.
        Assert.Equal(1, play.Deaths);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.True(play.Find("Canvas/DiedScreen").ActiveSelf);
    }

    [Theory]
    [InlineData("OutOfBoundsStopper", true)]
    [InlineData("Untagged", false)]
    [InlineData("Obstacle", false)]
    public void Out_of_bounds_sensors_kill_and_other_tags_do_nothing(string tag, bool dies)
    {
        using var play = new PlayFixture().Start().Quiet();
        Obstacle(play, tag, trigger: true);
        play.Host.Step(3);
        // Three steps inside the sensor still count as one death, because time stops after the
        // first. The other two tags go through the same overlap, so only the tag can make the
        // difference.
        Assert.Equal(dies ? 1 : 0, play.Deaths);
        Assert.Equal(dies ? 1 : 0, play.Count("LogEvent:Chapter1:OutOfBoundsDeath:Level0"));
    }
}
