/*
 * Checks the warp gate's two effects on the ball: the pull that grows as the ball comes near, and
 * the swallow that ends the chapter. Play registers the gate templates, starts the fixture and
 * quiets it; a test then places a gate, steps so that it starts, and sets the ball where the
 * effect is wanted. Velocities are read after a single step, the swallow by stepping until it is
 * over.
 */
using System.Numerics;
using Updraft.FanBall;
using Updraft.Gameplay;
using Updraft.Platform.Physics;

namespace Updraft.Tests.Gameplay;

public class WarpTests
{
    private const string Gate = """
        { "name": "WarpGate", "components": [ { "type": "CircleCollider", "isTrigger": true, "radius": 0.6 }, { "type": "Warp" } ] }
        """;
    /// <summary>
    /// Has no collider, so the ball cannot enter it and only the pull can act.
    /// </summary>
    private const string BareGate = """{ "name": "BareGate", "components": [ { "type": "Warp" } ] }""";

    private static PlayFixture Play() =>
        new PlayFixture().WithTemplate("Gates/Warp", Gate).WithTemplate("Gates/Bare", BareGate).Start().Quiet();

    /// <summary>
    /// The rows expect no pull at distances 12 and 10, 5000 over the distance at 8 and 5, and 20000
    /// over it at 4: 1000 at distance 5 but 5000 at distance 4. The offset (2.4, -3.2) is also 4
    /// long, so it tests the direction off the vertical with the same strength.
    /// </summary>
    [Theory]
    [InlineData(0f, -12f, 0f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(0f, -8f, 5000f / 8f)]
    [InlineData(0f, -5f, 5000f / 5f)]
    [InlineData(0f, -4f, 20000f / 4f)]
    [InlineData(2.4f, -3.2f, 20000f / 4f)]
    public void The_gate_draws_the_ball_in_harder_the_nearer_it_is(float dx, float dy, float pull)
    {
        using var play = Play();
        var gate = new Vector2(0f, 4f);
        play.Place("Gates/Warp", gate);
        play.Host.Step(); // the gate starts
        var offset = new Vector2(dx, dy);
        play.BallTransform.Position = gate + offset;
        // Clears whatever the ball picked up in the gate's first frame, so that the velocity read
        // below comes from one step alone.
        play.BallBody.Velocity = Vector2.Zero;

        play.Host.Step();

        // pull × step added each step, on a mass of 1, toward the gate
        var expected = -Vector2.Normalize(offset) * pull * play.Step * play.Step;
        var v = play.BallBody.Velocity;
        Assert.True(pull == 0f || v != Vector2.Zero, "no pull at all");
        Assert.True(Vector2.Distance(expected, v) < 1e-4f, $"velocity {v}, expected {expected}");
    }

    [Fact]
    public void A_ball_exactly_on_the_gates_centre_is_left_alone()
    {
        using var play = Play();
        var centre = play.BallTransform.Position;
        // With a zero offset there is no direction to pull in: normalizing it would give NaN,
        // which would spread to the velocity and the position.
        play.Place("Gates/Bare", centre);

        play.Host.Step(3);

        Assert.Equal(Vector2.Zero, play.BallBody.Velocity);
        Assert.Equal(centre, play.BallTransform.Position);
        Assert.Empty(play.Errors());
    }

    [Fact]
    public void Two_ball_colliders_entering_in_one_step_start_one_swallow_and_the_chapter_ends_a_second_later()
    {
        using var play = Play();
        var second = play.Engine.CreateObject("BallShell", play.BallTransform);
        // The tag makes this child count as the ball, so two colliders enter the gate together and
        // could each start a swallow.
        second.Tag = BallController.BallTag;
        second.AddComponent<CircleCollider>().Radius = 0.3f;
        var gatePosition = new Vector2(1f, 2f);
        var warp = play.Place("Gates/Warp", gatePosition).GetComponent<Warp>()!;
        play.Host.Step();

        play.BallTransform.Position = gatePosition + new Vector2(0.2f, 0f);
        play.Host.StepUntil(() => warp.Entered, maxFrames: 3);
        Assert.True(warp.Entered);
        double entered = play.Engine.Time.ScaledTimeExact;
        Assert.False(play.BallBody.IsAwake);

        Assert.True(play.Host.StepUntil(() => play.ChapterEnded, maxFrames: 100));
        double lasted = play.Engine.Time.ScaledTimeExact - entered;
        // The end is seen only on a step, so it may come up to one step after the full second;
        // 1e-4 allows for rounding.
        Assert.InRange(lasted, 1.0 - 1e-4, 1.0 + play.Step + 1e-4);

        // More frames after the end, to give a second ending the chance to show itself in the
        // counts below.
        play.Host.Step(5);
        Assert.Equal(1, play.CountEndingWith(":ChapterCompleted"));
        Assert.Equal(2, play.Controller.currentChapter); // ended once: chapter 1 led on to 2, not to 3
        Assert.Equal(Vector2.Zero, play.BallTransform.LocalScale);
        Assert.True(Vector2.Distance(gatePosition, play.BallTransform.Position) < 1e-3f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
    }

    [Fact]
    public void Only_the_ball_goes_through_the_gate()
    {
        using var play = Play();
        var warp = play.Place("Gates/Warp", new Vector2(0f, 9f)).GetComponent<Warp>()!; // too far to draw the ball in
        var crate = play.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector2(0f, 9f);
        // Without gravity the crate stays inside the gate for all 60 frames, so the gate has every
        // chance to take it.
        crate.AddComponent<PhysicsBody>().GravityScale = 0f;
        crate.AddComponent<CircleCollider>().Radius = 0.3f;

        play.Host.Step(60);

        Assert.False(warp.Entered);
        Assert.False(play.ChapterEnded);
    }
}
