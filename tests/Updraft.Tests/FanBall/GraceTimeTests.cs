/*
 * Checks the grace time that Ball.ContinuePlaying starts: for about a second the ball hangs still,
 * and for about five it ignores red obstacles and the solids of layers 17 and 18 while its sprite
 * blinks. Most tests start a PlayFixture, place an obstacle or set a speed, call ContinuePlaying,
 * step the host and then read deaths, position or canHit. The effect shows in three places that
 * must change back together: the ball's canHit, the sprite's Enabled and the physics engine's
 * ignore flags between layer 15 and layers 17 and 18.
 */
using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform.Rendering;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

public class GraceTimeTests
{
    [Theory]
    [InlineData(BallController.DestroyerTag, 0)]
    [InlineData(BallController.OutOfBoundsTag, 1)]
    public void During_grace_time_red_obstacles_do_not_kill_but_the_bounds_do(string tag, int deaths)
    {
        using var play = new PlayFixture().Start().Quiet();
        play.Ball.ContinuePlaying();
        Assert.False(play.Ball.canHit);
        BallContactTests.Obstacle(play, tag, trigger: true);

        // A death count can only be trusted after the body moves freely, so the wait runs past the
        // hold but stays far inside the five seconds of grace.
        play.Host.StepSeconds(1.5f); // past the held second, when the ball is a moving body again

        Assert.Equal(deaths, play.Deaths);
    }

    /// <summary>
    /// Complements the test above: here the bounds must count while the body is still held, so the
    /// check comes at 0.3 s, before the one-second hold ends.
    /// </summary>
    [Fact]
    public void The_ball_held_still_after_a_continue_still_dies_on_leaving_the_screen()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.Ball.ContinuePlaying();
        BallContactTests.Obstacle(play, BallController.OutOfBoundsTag, trigger: true);

        play.Host.StepSeconds(0.3f); // well inside the held second

        Assert.Equal(1, play.Deaths);
    }

    /// <summary>
    /// Passing through and surviving are separate rules. On layer 0 with grace the ball is stopped
    /// yet lives; on layer 17 without grace it is stopped and dies.
    /// </summary>
    [Theory]
    [InlineData(17, true, true)]
    [InlineData(18, true, true)]
    [InlineData(0, true, false)]   // a solid on another layer still stops it, red or not
    [InlineData(17, false, false)]
    public void During_grace_time_the_ball_falls_through_the_solids_of_layers_17_and_18(int layer, bool grace, bool passes)
    {
        using var play = new PlayFixture().Start().Quiet();
        // The quiet fixture leaves the ball without gravity, so it is turned back on to make the
        // ball fall.
        play.BallBody.GravityScale = 1f;
        var slab = BallContactTests.Obstacle(play, BallController.DestroyerTag, trigger: false, layer: layer);
        slab.Transform.Position -= new Vector2(0f, 0.4f); // a short fall onto it
        if (grace) play.Ball.ContinuePlaying();

        // One second goes to the hold, which leaves about one second of falling, still within the
        // grace time.
        play.Host.StepSeconds(2f);

        bool below = play.BallTransform.Position.Y < slab.Transform.Position.Y;
        Assert.Equal(passes, below);
        Assert.Equal(grace ? 0 : 1, play.Deaths); // red, but harmless during grace time
    }

    [Fact]
    public void After_a_continue_the_ball_hangs_still_for_a_second_under_the_fans_push_then_moves()
    {
        using var play = new PlayFixture().Start();
        play.Controller.SetSpeed(0f);
        // The ball sits 1.2 above the fan and already has a speed, so the exact comparisons below
        // fail if either the push or the old velocity leaks into the hold.
        var held = play.FanTransform.Position + new Vector2(0f, 1.2f); // strongly pushed
        play.BallTransform.Position = held;
        play.BallBody.Velocity = new Vector2(1f, -3f);

        play.Ball.ContinuePlaying();
        play.Host.Step(50); // one second of steps
        Assert.Equal(held, play.BallTransform.Position);
        Assert.Equal(Vector2.Zero, play.BallBody.Velocity);

        play.Host.Step(3);
        Assert.True(play.BallTransform.Position.Y > held.Y, $"free again and pushed up: {play.BallTransform.Position}");
    }

    [Fact]
    public void The_grace_time_blinks_in_15_hidden_phases_and_ends_after_about_5_seconds()
    {
        using var play = new PlayFixture().Start().Quiet();
        var sprite = play.BallTransform.GameObject.GetComponent<SpriteRenderer>()!;
        var physics = play.Engine.Physics;
        double began = play.Engine.Time.ScaledTimeExact;
        play.Ball.ContinuePlaying();
        Assert.True(physics.GetIgnoreLayerCollision(17, 15));
        Assert.True(physics.GetIgnoreLayerCollision(18, 15));

        // Counts changes from shown to hidden, not hidden steps, so a phase lasting several steps
        // counts once. The starting state is read after ContinuePlaying, so hiding done by that
        // call itself would not be counted.
        int hidden = 0;
        bool wasShown = sprite.Enabled;
        // Grace time is over when canHit turns true again. The limit of 7 seconds makes a grace
        // time that never ends fail the range check below instead of looping forever.
        while (!play.Ball.canHit && play.Engine.Time.ScaledTimeExact - began < 7)
        {
            play.Host.Step();
            if (wasShown && !sprite.Enabled) hidden++;
            wasShown = sprite.Enabled;
        }

        double lasted = play.Engine.Time.ScaledTimeExact - began;
        Assert.Equal(15, hidden);
        Assert.InRange(lasted, 5.0, 5.3);
        Assert.True(sprite.Enabled);
        Assert.False(physics.GetIgnoreLayerCollision(17, 15));
        Assert.False(physics.GetIgnoreLayerCollision(18, 15));
    }

    [Fact]
    public void A_restart_during_grace_time_starts_the_next_ball_stopped_by_solids_again()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.Ball.ContinuePlaying();
        play.Host.StepSeconds(1f);
        // Proves the flag was set before the reload; without this the final checks would pass even
        // if grace time had never begun.
        Assert.True(play.Engine.Physics.GetIgnoreLayerCollision(17, 15));

        // The ignore flags belong to the physics engine, not to the scene, so they would outlive
        // the old ball unless something on the reload path clears them.
        play.Engine.Scenes.Load("Game"); // the died screen's restart: the scene anew, in the same world
        play.Host.Step();

        Assert.False(play.Engine.Physics.GetIgnoreLayerCollision(17, 15));
        Assert.False(play.Engine.Physics.GetIgnoreLayerCollision(18, 15));
    }

    [Fact]
    public void No_grace_time_gives_no_blinking_and_restores_everything_at_once()
    {
        using var play = new PlayFixture().Start().Quiet();
        // With a length of zero the checks follow without a single step, so ContinuePlaying itself
        // has to leave everything restored before it returns.
        play.Controller.continuePlayingStartUptime = 0f;
        play.Ball.ContinuePlaying();
        Assert.True(play.Ball.canHit);
        Assert.False(play.Engine.Physics.GetIgnoreLayerCollision(17, 15));
        Assert.False(play.Engine.Physics.GetIgnoreLayerCollision(18, 15));
    }
}
