/*
 * Runs the rotating obstacles through fixed physics steps and checks where they stand and which
 * way they face. Each obstacle test places one object in an ObstacleRig, takes a step so that the
 * object can work out its centre, calls StartLevelObject where the type needs it, then steps on
 * and compares. Rig time runs at 50 steps a second, so a speed of 90 degrees a second is 1.8
 * degrees a step, and the expected angles and step counts follow from that. The last test boots a
 * whole game scene instead and counts frames at 60 a second.
 */
using System.Numerics;
using Updraft.LevelObjects;
using Updraft.Motion;

namespace Updraft.Tests.LevelObjects;

public class RotaterTests
{
    private const int StepsPerSecond = 50;

    /// <summary>
    /// Compares by distance, not by component, because positions reached over many float steps miss
    /// the exact point by a little.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_full_rotation_circles_its_centre_a_quarter_turn_a_second_at_90_degrees_per_second()
    {
        using var rig = new ObstacleRig();
        var rotater = rig.Place<Rotater>(new Vector2(0f, 3f), r =>
        {
            r.centerPointDiff = new Vector2(2f, 0f);
            r.speed = 90f;
            r.fullRotation = true;
        });
        // The first step must come before the centre is read: it is the start position (0, 3) plus
        // centerPointDiff (2, 0), which gives (2, 3) and a radius of 2.
        rig.Steps(1);
        Assert.Equal(new Vector2(2f, 3f), rotater.centerPoint);
        rig.Steps(5);
        Assert.Equal(new Vector2(0f, 3f), rotater.Transform.Position); // not before its start

        rotater.StartLevelObject();
        rig.Steps(StepsPerSecond);

        Near(new Vector2(2f, 1f), rotater.Transform.Position); // counter-clockwise: from the left of the centre to below it
        Assert.Equal(90f, rotater.Transform.Angle, 1e-3f);
        // With the second already run this makes four quarter turns, so the object must be back
        // where it began.
        rig.Steps(3 * StepsPerSecond);
        Near(new Vector2(0f, 3f), rotater.Transform.Position);
    }

    [Fact]
    public void A_swing_turns_back_in_the_step_after_it_crosses_a_limit_and_keeps_its_sense_over_a_stop()
    {
        // Going up from 90 at 1.8 a step, the 33rd step reads 149.4 and the 34th reads 151.2, past
        // the limit. Going down from there, the 68th step reads 28.8. The 200 steps recorded
        // therefore cover both turning points.
        using var rig = new ObstacleRig();
        var rotater = rig.Place<Rotater>(new Vector2(1f, 1f), r =>
        {
            r.speed = 90f; // 1.8 degrees a step
            r.minAngle = 30f;
            r.maxAngle = 150f;
        }, angle: 90f);
        rig.Steps(1);
        rotater.StartLevelObject();

        var angles = new List<float>();
        var senses = new List<bool>();
        for (int i = 0; i < 200; i++)
        {
            rig.Steps(1);
            // Angle and sense are taken after the same step, so one index into both lists
            // describes one moment.
            angles.Add(rotater.Transform.Angle);
            senses.Add(rotater.clockwise);
        }

        int over = angles.FindIndex(a => a > 150f);
        Assert.Equal(151.2f, angles[over], 1e-3f);
        // The sense flips within the step that crosses the limit, while the angle moves back only
        // in the step after. That is why the overshoot stays in the readings, by less than one
        // step of 1.8 degrees.
        Assert.False(senses[over - 1]);
        Assert.True(senses[over]);
        Assert.True(angles[over + 1] < angles[over]);
        int under = angles.FindIndex(over, a => a < 30f);
        Assert.True(senses[under - 1]);
        Assert.False(senses[under]);
        Assert.True(angles[under + 1] > angles[under]);
        Assert.InRange(angles.Min(), 30f - 1.8f, 30f);
        Assert.InRange(angles.Max(), 150f, 150f + 1.8f);
        Near(new Vector2(1f, 1f), rotater.Transform.Position); // its centre is itself: it spins in place

        // stopped while turning down
        while (!rotater.clockwise) rig.Steps(1);
        // Moves well clear of the limits, so that no turn-round can hide a sense lost over the
        // stop.
        rig.Steps(5);
        float stoppedAt = rotater.Transform.Angle;
        rotater.StopLevelObject();
        rig.Steps((int)(5.5f * StepsPerSecond));
        Assert.Equal(stoppedAt, rotater.Transform.Angle);
        rotater.ResumeLevelObject();
        rig.Steps(1);
        Assert.True(rotater.clockwise);
        Assert.Equal(stoppedAt - 1.8f, rotater.Transform.Angle, 1e-3f);
    }

    [Fact]
    public void The_right_set_piece_rotater_swings_a_quarter_turn_about_its_near_centre_ends_at_exactly_90_then_circles_its_far_centre()
    {
        using var rig = new ObstacleRig();
        var rotater = rig.Place<SetPieceRotaterRight>(new Vector2(0f, 10f), r => r.speed = 90f);
        rig.Steps(1);
        Near(new Vector2(4.6f, 8.28f), rotater.centerPoint0, 1e-5f);
        Assert.True(rotater.firstCycle);
        // The radius is taken before the start, since the swing about the near centre must keep
        // it.
        float nearRadius = Vector2.Distance(rotater.Transform.Position, rotater.centerPoint0);

        rotater.StartLevelObject();
        int steps = rig.StepsUntil(() => !rotater.firstCycle);

        // Fifty steps of 1.8 make 90, but float sums may land just below it, and then a 51st step
        // is needed.
        Assert.InRange(steps, StepsPerSecond, StepsPerSecond + 1); // a second, give or take the step that passes 90
        // Compared without tolerance: the first phase has to end on 90 itself, not on the sum of
        // its steps, because the second phase counts on from there.
        Assert.Equal(90f, rotater.Transform.Angle);
        Assert.Equal(nearRadius, Vector2.Distance(rotater.Transform.Position, rotater.centerPoint0), 1e-3f);
        // The far centre lies 9.2 straight below the point where the quarter turn ended, so 9.2 is
        // also the radius of the second circle.
        Near(rotater.Transform.Position + new Vector2(0f, -9.2f), rotater.centerPoint1, 1e-5f);

        rig.Steps(1);
        Assert.Equal(91.8f, rotater.Transform.Angle, 1e-3f);
        Assert.Equal(9.2f, Vector2.Distance(rotater.Transform.Position, rotater.centerPoint1), 1e-3f);
        // With the step above this makes 100 steps, or 180 degrees, which takes the angle from 90
        // to 270.
        rig.Steps(99); // two seconds about the far centre: half a turn
        Assert.Equal(9.2f, Vector2.Distance(rotater.Transform.Position, rotater.centerPoint1), 1e-3f);
        Assert.Equal(270f, rotater.Transform.Angle, 1e-2f);
    }

    [Fact]
    public void The_left_set_piece_rotater_turns_clockwise_its_first_step_reads_just_below_360_and_its_quarter_turn_ends_at_270()
    {
        using var rig = new ObstacleRig();
        var rotater = rig.Place<SetPieceRotaterLeft>(new Vector2(0f, 10f), r => r.speed = 90f);
        rig.Steps(1);
        Near(new Vector2(-4.6f, 8.28f), rotater.centerPoint0, 1e-5f);
        rotater.StartLevelObject();

        rig.Steps(1);
        // One clockwise step from 0 is -1.8, which reads as 358.2. A phase end judged by a plain
        // "below 270" or "above 90" has to cope with that wrap.
        Assert.Equal(358.2f, rotater.Transform.Angle, 1e-3f);
        Assert.True(rotater.firstCycle);

        int steps = rig.StepsUntil(() => !rotater.firstCycle);
        // One step of the quarter turn is already spent, so 49 remain, or 50 when rounding leaves
        // the angle just short.
        Assert.InRange(steps, StepsPerSecond - 1, StepsPerSecond);
        Assert.Equal(270f, rotater.Transform.Angle);
        Near(rotater.Transform.Position + new Vector2(0f, -9.2f), rotater.centerPoint1, 1e-5f);
        rig.Steps(1);
        Assert.Equal(268.2f, rotater.Transform.Angle, 1e-3f);
    }

    [Fact]
    public void A_special_rotater_stopped_in_its_first_phase_keeps_it()
    {
        using var rig = new ObstacleRig();
        var rotater = rig.Place<SetPieceRotaterRight>(new Vector2(0f, 10f), r => r.speed = 90f);
        rig.Steps(1);
        rotater.StartLevelObject();
        rig.Steps(20);
        rotater.StopLevelObject();
        var held = rotater.Transform.Position;
        rig.Steps(100);
        Assert.Equal(held, rotater.Transform.Position);

        rotater.ResumeLevelObject();
        int steps = rig.StepsUntil(() => !rotater.firstCycle);
        // Twenty steps covered 36 degrees, so the remaining 54 take 30 steps, or 31 with rounding.
        // A phase begun afresh by the resume would take 50.
        Assert.InRange(steps, StepsPerSecond - 20, StepsPerSecond - 19);
        Assert.Equal(90f, rotater.Transform.Angle);
    }

    [Fact]
    public void A_spin_spins_counter_clockwise_at_its_speed_for_ever_from_its_start_and_halts_with_time()
    {
        using var rig = new ObstacleRig();
        // Gets no StartLevelObject call: it has to turn from the first step by itself.
        var spinner = rig.Place<Spin>(new Vector2(3f, 3f), r => r.speed = 90f, angle: 10f);

        float last = 10f;
        for (int i = 0; i < 5 * StepsPerSecond; i++) // past the end of several loops
        {
            rig.Steps(1);
            float angle = spinner.Transform.Angle;
            // Normalizing keeps the difference right over the wrap: from 359.2 to 1 is -358.2,
            // which becomes 1.8.
            float turned = Updraft.Platform.Transform.NormalizeAngle(angle - last);
            Assert.Equal(1.8f, turned, 1e-2f);
            last = angle;
        }
        Assert.Equal(10f + 90f * 5f - 360f, spinner.Transform.Angle, 1e-2f);
        Assert.Equal(new System.Numerics.Vector2(3f, 3f), spinner.Transform.Position);

        rig.Engine.Time.TimeScale = 0f;
        rig.Steps(30);
        Assert.Equal(last, spinner.Transform.Angle);
    }

    [Fact]
    public void The_boot_screen_s_fan_given_one_signed_speed_comes_up_to_it_clockwise_over_its_spin_up()
    {
        using var game = TestGames.Create(new() { Scene = "Boot" });
        var blades = game.Find("Logo/Fan/Blades").Transform;

        // Holds only for less than a full turn between readings; six frames at full speed make 54
        // degrees. Blades that stand still give -360 and ones turning the other way come near it,
        // so both fail the range check below.
        float Turn(int frames)
        {
            float before = blades.LocalAngle;
            game.Host.Step(frames);
            return Updraft.Platform.Transform.NormalizeAngle(blades.LocalAngle - before) - 360f; // clockwise: below 0
        }

        float early = Turn(6);
        game.Host.Step(72); // past the 1.2 s of spin-up
        float late = Turn(6);
        Assert.InRange(early, -20f, -0.1f);
        Assert.Equal(-540f * 6f / 60f, late, 0.5f);
        game.Log.AssertNoErrors();
    }
}
