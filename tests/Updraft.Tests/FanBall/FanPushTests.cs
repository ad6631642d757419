using System.Numerics;
using Updraft.Platform.Physics;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

public class FanPushTests
{
    private const float FanY = -6.5f;

    /// <summary>
    /// Places fan and ball, sets the ball moving, calls one push and runs one step. Returns the push
    /// (the force after the quarter rule, per second: what the body received divided by the step) and
    /// the ball's velocity right after the call.
    /// </summary>
    private static (Vector2 Push, Vector2 VelocityAfterCall) PushOnce(PlayFixture play, float fanX, float fanAngle, Vector2 ball, Vector2 velocity)
    {
        play.FanTransform.Position = new Vector2(fanX, FanY);
        play.FanTransform.Angle = fanAngle;
        play.BallTransform.Position = ball;
        play.BallBody.Velocity = velocity;

        play.Fan.FanForce();
        var afterCall = play.BallBody.Velocity;
        play.Host.Step();
        // mass 1, no gravity, no drag: the step changes the velocity by (push × step) × step
        var push = (play.BallBody.Velocity - afterCall) / (play.Step * play.Step);
        return (push, afterCall);
    }

    [Theory]
    // distance table: the first threshold the distance is strictly below
    [InlineData("0.75 above uses 20000, not 30000", 0, 0, 0, -5.75, 0, 0, 0, 20000, 0, 0)]
    [InlineData("0.74 above uses 30000", 0, 0, 0, -5.76, 0, 0, 0, 30000, 0, 0)]
    [InlineData("1.2 above uses 15000", 0, 0, 0, -5.3, 0, 0, 0, 15000, 0, 0)]
    [InlineData("3.49 away, below the band, uses 500", 0, 0, 2, -3.64, 0, 0, 0, 500, 0, 0)]
    // along the facing, not the line to the ball; sideways at a quarter
    [InlineData("turned 30 degrees, ball 2.2 along the facing", 0, 30, -1.1, -4.5947441, 0, 0, -625, 4330.127, 0, 0)]
    // balance band: the vertical push becomes −200 × vertical speed
    [InlineData("4 above falling at 2 is damped upward by 400", 0, 0, 0, -2.5, 0, -2, 0, 400, 0, -2)]
    [InlineData("3.5 above: no table push, still damped", 0, 0, 0, -3, 0, -2, 0, 400, 0, -2)]
    [InlineData("beyond 3.5: band, border and caps all still act", 0, 0, 4.8, -3, 9, -12, -50, 2400, 4, -10)]
    // borders: exactly on one counts as inside
    [InlineData("x = 4.6 is inside the band", 0, 0, 4.6, -0.5, 1, 0, 0, 0, 1, 0)]
    [InlineData("x = 4.61 is pushed back left", 0, 0, 4.61, -0.5, 1, 0, -50, 0, 1, 0)]
    [InlineData("x = -4.61 is pushed back right", 0, 0, -4.61, -0.5, -1, 0, 50, 0, -1, 0)]
    // the lean is read in (−180, 180]: a push is held back while the fan leans toward its border by 5 or more
    [InlineData("right border, fan leaning right 5: held back", 0, 355, 4.61, -0.5, 0, 0, 0, 0, 0, 0)]
    [InlineData("right border, fan leaning right 4.9: pushed", 0, 355.1, 4.61, -0.5, 0, 0, -50, 0, 0, 0)]
    [InlineData("right border, fan leaning left 30: pushed", 0, 30, 4.61, -0.5, 0, 0, -50, 0, 0, 0)]
    [InlineData("left border, fan leaning left 5: held back", 0, 5, -4.61, -0.5, 0, 0, 0, 0, 0, 0)]
    [InlineData("left border, fan leaning left 4.9: pushed", 0, 4.9, -4.61, -0.5, 0, 0, 50, 0, 0, 0)]
    [InlineData("left border, fan leaning right 30: pushed", 0, 330, -4.61, -0.5, 0, 0, 50, 0, 0, 0)]
    // sideways drift over the fan
    [InlineData("ball at 1.0 over a fan at 1.3 stops drifting", 1.3, 0, 1, -0.5, 3, 1, 0, 0, 0, 1)]
    [InlineData("ball at 1.0 over a fan at 1.6 keeps drifting", 1.6, 0, 1, -0.5, 3, 1, 0, 0, 3, 1)]
    // speed caps
    [InlineData("caps 4 sideways and 10 vertically", 2, 0, 0, 2, 9, -15, 0, 0, 4, -10)]
    [InlineData("caps the other way too", 2, 0, 0, 2, -9, 15, 0, 0, -4, 10)]
    public void One_push(string name, float fanX, float fanAngle, float ballX, float ballY, float vx, float vy,
        float pushX, float pushY, float vxAfter, float vyAfter)
    {
        using var play = new PlayFixture().Start().Quiet();

        var (push, after) = PushOnce(play, fanX, fanAngle, new Vector2(ballX, ballY), new Vector2(vx, vy));

        Assert.True(MathF.Abs(push.X - pushX) < 0.5f && MathF.Abs(push.Y - pushY) < 0.5f, $"{name}: pushed {push}, expected <{pushX}, {pushY}>");
        Assert.Equal(new Vector2(vxAfter, vyAfter), after);
    }

    [Fact]
    public void Stopping_the_force_ends_pushes_and_caps_until_it_is_started_again()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.Fan.StopForce();

        var (push, after) = PushOnce(play, 0f, 0f, new Vector2(0.2f, -5.3f), new Vector2(9f, -15f));
        Assert.Equal(Vector2.Zero, push);
        Assert.Equal(new Vector2(9f, -15f), after);

        play.Fan.StartForce();
        (push, after) = PushOnce(play, 0f, 0f, new Vector2(0.2f, -5.3f), new Vector2(9f, -15f));
        Assert.Equal(new Vector2(0f, -10f), after);
        Assert.Equal(15000f, push.Y, 0.5f);
    }

    [Fact]
    public void The_fans_area_pushes_for_the_ball_and_not_for_other_colliders()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.FanAreaObject.SetActive(true);
        // the ball outside the area, moving faster than the caps allow: a push from anyone would cap it
        play.BallTransform.Position = new Vector2(3.5f, -3f);
        play.BallBody.Velocity = new Vector2(0f, 12f);
        var crate = play.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector2(0f, -4f);
        crate.AddComponent<PhysicsBody>().GravityScale = 0f;
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);

        play.Host.Step(5);
        Assert.Equal(12f, play.BallBody.Velocity.Y);

        play.BallTransform.Position = new Vector2(0f, -3.5f);
        play.Host.Step(3);
        Assert.True(play.BallBody.Velocity.Y <= 10f, $"the ball in the area is capped: {play.BallBody.Velocity}");
    }
}
