/*
 * Checks how the fan follows a finger, turns towards the ball, scales its air stream and obeys
 * StopFan and StartFan. Each test starts a fresh PlayFixture, places the finger or the ball, steps
 * the host and reads the transforms, so the number of steps is part of every expected value.
 * Movement and turning are separate: the fan travels only under an accepted touch, but turns to
 * the ball without one.
 */
using System.Numerics;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

public class FanMotionTests
{
    [Fact]
    public void The_fan_goes_straight_for_a_point_one_unit_above_the_finger_at_20_units_a_second()
    {
        using var play = new PlayFixture().Start().Quiet();
        var target = play.Controller.fanTargetTransform!;
        var start = play.FanTransform.Position;

        play.Finger(new Vector2(3f, -8.5f));
        play.Host.Step();
        Assert.Equal(3f, target.Position.X, 0.001f);
        Assert.Equal(-7.5f, target.Position.Y, 0.001f);
        var moved = play.FanTransform.Position - start;
        Assert.Equal(20f * play.Step, moved.Length(), 0.0001f);
        // Together with the length check this proves the path is straight: the sine of the angle
        // between the step taken and the way to the target has to be zero.
        Assert.Equal(0f, Cross(moved, target.Position - start), 0.0001f);

        play.Host.Step(8); // 3.16 away: lands on the target in the step that would overshoot
        Assert.Equal(target.Position, play.FanTransform.Position);
    }

    [Fact]
    public void A_fan_a_tenth_from_its_target_lands_exactly_on_it()
    {
        using var play = new PlayFixture().Start().Quiet();
        // The target sits one unit above the finger, so the -1 cancels out and leaves it 0.1 to
        // the right of the fan, less than one step's travel.
        play.Finger(play.FanTransform.Position + new Vector2(0.1f, -1f));
        play.Host.Step();
        Assert.Equal(play.Controller.fanTargetTransform!.Position, play.FanTransform.Position);

        // With no distance left there is no direction to normalise; dividing by that zero length
        // would make the position NaN, which the finite check below would catch.
        play.Host.Step(3); // on its target it stays there
        Assert.Equal(play.Controller.fanTargetTransform!.Position, play.FanTransform.Position);
        Assert.True(float.IsFinite(play.FanTransform.Position.X));
    }

    [Fact]
    public void Without_a_touch_the_fan_stops_short_of_its_target_and_still_turns_to_the_ball()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.BallTransform.Position = new Vector2(3f, -3f);
        play.Finger(new Vector2(-4f, -8.5f));
        play.Host.Step(2);
        play.Host.Release();
        play.Host.Step(); // the ended touch is still reported this frame
        var held = play.FanTransform.Position;
        float angle = play.FanTransform.Angle;

        play.Host.Step(3);

        Assert.Equal(held, play.FanTransform.Position);
        // The fan has left its start and not reached its target, so it stands still for want of a
        // touch and not because it has arrived.
        Assert.NotEqual(new Vector2(0f, -6.5f), held);
        Assert.NotEqual(play.Controller.fanTargetTransform!.Position, held);
        Assert.NotEqual(angle, play.FanTransform.Angle);
    }

    [Fact]
    public void A_finger_over_a_blocker_does_not_move_the_fan()
    {
        using var play = new PlayFixture().Start().Quiet();
        var target = play.Controller.fanTargetTransform!.Position;
        play.Finger(new Vector2(1f, 2f)); // the upper half of the screen is blocked
        play.Host.Step(3);
        Assert.Equal(new Vector2(0f, -6.5f), play.FanTransform.Position);
        Assert.Equal(target, play.Controller.fanTargetTransform!.Position);
    }

    [Fact]
    public void A_finger_that_went_down_on_the_ui_leaves_the_fan_alone_and_the_next_finger_off_it_drives_it()
    {
        using var play = new PlayFixture().Start().Quiet();
        var canvas = play.Engine.CreateObject("Hud");
        canvas.AddComponent<Platform.UI.Canvas>();
        var panel = play.Engine.CreateObject("Panel", canvas.Transform).AddComponent<Platform.UI.UIImage>();
        var rect = panel.GetComponent<Platform.UI.UIRect>()!;
        (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, new Vector2(0.1f, 1f), Vector2.Zero); // a strip down the left edge
        var start = play.FanTransform.Position;

        // The strip covers the left tenth of the canvas, since its anchors span 0 to 0.1 and its
        // size adds nothing.
        play.Host.Press(new Vector2(20, 300)); // on the strip
        play.Host.Step();
        play.Host.Drag(play.Camera.WorldToScreen(new Vector2(3f, -8.5f))); // then out over the field
        play.Host.Step(3);
        // Whether a touch belongs to the UI is settled where it goes down and stays so when it is
        // dragged out over the field.
        Assert.True(play.Engine.Input.GetTouch(0).BeganOverUI);
        Assert.Equal(start, play.FanTransform.Position);

        // The first finger is still down, so the fan has to pass over it and pick the second;
        // looking at touch 0 alone would leave it standing.
        play.Host.Press(play.Camera.WorldToScreen(new Vector2(-3f, -8.5f)), finger: 1);
        play.Host.Step(2);
        Assert.True(play.FanTransform.Position.X < start.X, "the second finger, off the UI, moves the fan");
    }

    [Fact]
    public void A_ball_to_the_right_turns_the_fan_clockwise_5_degrees_a_step_onto_270()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.FanTransform.Angle = 0f;
        play.BallTransform.Position = play.FanTransform.Position + new Vector2(3f, 0f);

        for (int step = 1; step <= 18; step++)
        {
            play.Host.Step();
            // Angle 0 points up and grows counter-clockwise, so a ball to the right lies at 270.
            // Going clockwise wraps below 0 to 355 on the first step and covers the 90 degrees in
            // 18 steps.
            Assert.Equal(360f - 5f * step, play.FanTransform.Angle, 0.001f);
        }
        Assert.Equal(270f, play.FanTransform.Angle);
        // Once aligned the fan must stay put and not swing back and forth by a step.
        play.Host.Step(2);
        Assert.Equal(270f, play.FanTransform.Angle);
    }

    /// <summary>
    /// From 0 to 272 the short way is 88 degrees clockwise: 17 steps reach 275, and the 3 left are
    /// less than a step. From 350 to 12 it is 22 degrees counter-clockwise: 4 steps reach 370,
    /// which is 10, with 2 left.
    /// </summary>
    [Theory]
    [InlineData(0f, 272f, 17, 275f)]   // clockwise, snaps from 275 onto 272
    [InlineData(350f, 12f, 4, 10f)]    // counter-clockwise the short way across 0
    public void The_fan_turns_the_shorter_way_and_snaps_onto_the_ball(float startAngle, float ballBearing, int stepsBeforeSnap, float angleBeforeSnap)
    {
        using var play = new PlayFixture().Start().Quiet();
        play.FanTransform.Angle = startAngle;
        float r = ballBearing * MathF.PI / 180f;
        // Turns a bearing into a direction with 0 up and counter-clockwise positive: 90 gives (-1,
        // 0), to the left, and 270 gives (1, 0), to the right.
        play.BallTransform.Position = play.FanTransform.Position + 3f * new Vector2(-MathF.Sin(r), MathF.Cos(r));

        play.Host.Step(stepsBeforeSnap);
        Assert.Equal(angleBeforeSnap, play.FanTransform.Angle, 0.001f);
        play.Host.Step();
        Assert.Equal(ballBearing, play.FanTransform.Angle, 0.01f);
        float landed = play.FanTransform.Angle;
        play.Host.Step();
        Assert.Equal(landed, play.FanTransform.Angle);
    }

    [Fact]
    public void The_air_stream_scales_with_the_balls_distance_against_its_starting_distance()
    {
        using var play = new PlayFixture().Start().Quiet(); // ball starts 3.5 above the fan
        var fan = play.FanTransform.Position;

        // Twice the starting distance would give a ratio of 2, but the stream is capped at full
        // length.
        play.BallTransform.Position = fan + new Vector2(0f, 7f);
        play.Host.Step();
        Assert.Equal(new Vector2(1f, 1f), play.AirStream.LocalScale);

        // Half the starting distance, 1.75 / 3.5, halves the length; the width stays at 1.
        play.BallTransform.Position = fan + new Vector2(0f, 1.75f);
        play.Host.Step();
        Assert.Equal(new Vector2(1f, 0.5f), play.AirStream.LocalScale);

        // The scale is written only when the ratio changes, so a value set from elsewhere survives
        // while the ball and the fan keep their distance.
        play.AirStream.LocalScale = new Vector2(2f, 2f);
        play.Host.Step();
        Assert.Equal(new Vector2(2f, 2f), play.AirStream.LocalScale); // an unchanged ratio leaves the scale alone
    }

    [Fact]
    public void Stopping_the_fan_holds_it_and_its_push_until_it_is_started()
    {
        using var play = new PlayFixture().Start().Quiet();
        play.Fan.StopFan();
        play.Finger(new Vector2(2f, -8.5f));
        play.Host.Step(3);
        Assert.Equal(new Vector2(0f, -6.5f), play.FanTransform.Position);
        Assert.False(play.Fan.CanApplyForce);

        // The finger has been down all along, so the fan moves off in the next step without a new
        // press.
        play.Fan.StartFan();
        play.Host.Step();
        Assert.NotEqual(new Vector2(0f, -6.5f), play.FanTransform.Position);
        Assert.True(play.Fan.CanApplyForce);
    }

    /// <summary>
    /// Dividing by both lengths gives the sine of the angle between the vectors, so the tolerance
    /// does not depend on how long they are. Neither may be zero, as the result would then be NaN.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y - a.Y * b.X) / (a.Length() * b.Length());
}
