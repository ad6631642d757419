/*
 * Checks how a PhysicsBody answers forces, impulses, drag, sleep, leaving the simulation and moves
 * of its transform. Each test builds its own PhysicsRig, steps it a counted number of times and
 * compares velocity or pose with a value worked out by hand. Because one frame is one physics step
 * of Step seconds, the expected numbers follow from the step count alone. Control passes both ways
 * between Transform and body: a test moves one, steps, then reads the other.
 */
using System.Numerics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    private const float Step = PhysicsRig.Step;
    /// <summary>
    /// Must match the world's downward gravity; the expected velocities scale it by the body's
    /// gravityScale.
    /// </summary>
    private const float G = -9.81f;

    [Theory]
    [InlineData(1f, 0f, 10f, 0f)]
    [InlineData(2f, 0f, 0f, 500f)]
    [InlineData(0.5f, 1f, 3f, -4f)]   // gravity adds on top
    [InlineData(4f, 0.5f, 0f, 100f)]  // half gravity
    public void Continuous_force_changes_velocity_by_force_times_step_over_mass_in_the_next_step_only(float mass, float gravityScale, float fx, float fy)
    {
        using var rig = new PhysicsRig();
        var body = PhysicsRig.BodyOf(rig.Ball("ball", Vector2.Zero, gravityScale, mass, radius: 0.3f));
        rig.Steps(1);
        // Read after the first step, so the gravity that step added is already in the baseline and
        // is not counted twice.
        var before = body.Velocity;

        body.AddForce(new Vector2(fx, fy));
        rig.Steps(1);

        // With mass 2, force 500 and a step of 0.02 s, the force adds 500 * 0.02 / 2 = 5 units per
        // second. Gravity is not divided by mass.
        var expected = before + new Vector2(fx, fy) * Step / mass + new Vector2(0f, G * gravityScale * Step);
        AssertNear(expected, body.Velocity, 1e-3f);

        rig.Steps(1); // the force was for one step: only gravity acts now
        AssertNear(expected + new Vector2(0f, G * gravityScale * Step), body.Velocity, 1e-3f);
    }

    [Fact]
    public void Mass_is_the_set_mass_whatever_the_collider_size()
    {
        using var rig = new PhysicsRig();
        var small = PhysicsRig.BodyOf(rig.Ball("small", new Vector2(-5, 0), mass: 2f, radius: 0.1f));
        var large = PhysicsRig.BodyOf(rig.Ball("large", new Vector2(5, 0), mass: 2f, radius: 1.5f));
        rig.Steps(1);
        small.AddForce(new Vector2(100f, 0f));
        large.AddForce(new Vector2(100f, 0f));
        rig.Steps(1);
        // Both gain 100 * 0.02 / 2 = 1 although the radii differ fifteenfold. A mass derived from
        // area would drive the two results apart.
        Assert.Equal(1f, small.Velocity.X, 3);
        Assert.Equal(1f, large.Velocity.X, 3);
    }

    [Fact]
    public void Impulse_changes_velocity_at_once_by_impulse_over_mass()
    {
        using var rig = new PhysicsRig();
        var body = PhysicsRig.BodyOf(rig.Ball("ball", Vector2.Zero, mass: 4f));
        rig.Steps(1);
        body.AddForce(new Vector2(8f, -2f), ForceMode.Impulse);
        // No step runs between the impulse and this check, so the velocity itself must change
        // inside AddForce: 8 / 4 = 2 and -2 / 4 = -0.5.
        AssertNear(new Vector2(2f, -0.5f), body.Velocity, 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_moves_by_its_velocity()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Ball("ball", new Vector2(1, 1), gravityScale: 1f);
        var body = PhysicsRig.BodyOf(obj);
        body.IsKinematic = true;
        rig.Steps(1);

        body.AddForce(new Vector2(0f, 1000f));
        body.AddForce(new Vector2(1000f, 0f), ForceMode.Impulse);
        rig.Steps(10);
        // Exact equality is meant: a kinematic body must take nothing at all from gravity, the
        // force or the impulse, not merely very little.
        Assert.Equal(Vector2.Zero, body.Velocity);
        AssertNear(new Vector2(1, 1), obj.Transform.Position, 1e-5f);

        body.Velocity = new Vector2(2f, 0f);
        body.AngularVelocity = 90f;
        rig.Steps(50);
        // Fifty steps of 0.02 s make one second, so 2 units per second carries x from 1 to 3 and
        // 90 degrees per second gives a quarter turn.
        AssertNear(new Vector2(3, 1), obj.Transform.Position, 1e-3f);
        Assert.Equal(90f, obj.Transform.Angle, 2);
    }

    [Fact]
    public void A_sleeping_body_does_not_move_until_woken()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Ball("ball", new Vector2(0, 5), gravityScale: 1f);
        var body = PhysicsRig.BodyOf(obj);
        rig.Steps(5);
        Assert.True(body.IsAwake);

        body.Sleep();
        var held = obj.Transform.Position;
        rig.Steps(20);
        Assert.False(body.IsAwake);
        // Compared without tolerance, since gravity is on and even one integrated step would shift
        // the ball.
        Assert.Equal(held, obj.Transform.Position);

        body.WakeUp();
        rig.Steps(5);
        Assert.True(obj.Transform.Position.Y < held.Y);
    }

    [Fact]
    public void An_unsimulated_body_neither_moves_nor_touches_and_starts_again_where_its_transform_went()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Ball("ball", new Vector2(0, 5), gravityScale: 1f);
        var log = obj.AddComponent<ContactLog>();
        // The floor's top is at 5.0 and the ball's centre starts at 5, so they overlap from the
        // outset. Any contact handling for the unsimulated body would show up in the log.
        rig.Box("floor", new Vector2(0, 4.9f), new Vector2(4, 0.2f));
        var body = PhysicsRig.BodyOf(obj);
        body.Simulated = false;
        rig.Steps(30);
        Assert.Equal(new Vector2(0, 5), obj.Transform.Position);
        Assert.Empty(log.Lines);

        obj.Transform.Position = new Vector2(10, 20); // moved while out of the world, as a tween would
        body.Simulated = true;
        rig.Steps(1);
        Assert.Equal(10f, obj.Transform.Position.X, 4);
        // One step of gravity from rest drops the ball about 9.81 * 0.02 * 0.02 = 0.004. Velocity
        // gathered during the 30 idle steps would drop it by over 0.1 and leave this range.
        Assert.InRange(obj.Transform.Position.Y, 19.99f, 20f);
    }

    [Fact]
    public void Drag_takes_its_share_of_the_velocity_each_step()
    {
        using var rig = new PhysicsRig();
        var body = PhysicsRig.BodyOf(rig.Ball("ball", Vector2.Zero));
        body.LinearDrag = 5f;
        body.Velocity = new Vector2(10f, 0f);
        rig.Steps(1);
        // Drag 5 over 0.02 s removes a tenth: 10 becomes 9.
        Assert.Equal(10f * (1f - 5f * Step), body.Velocity.X, 3);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_puts_the_body_there()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Ball("ball", Vector2.Zero);
        var body = PhysicsRig.BodyOf(obj);
        body.Velocity = new Vector2(1f, 0f);
        rig.Steps(1);
        obj.Transform.SetPositionAndAngle(new Vector2(-7, 3), 30f);
        rig.Steps(1);
        // The body takes the new pose first and then integrates, so it ends one step of its kept
        // velocity beyond the target, at x -6.98.
        AssertNear(new Vector2(-7 + Step, 3), body.Position, 1e-4f);
        Assert.Equal(30f, body.Rotation, 3);
    }

    [Fact]
    public void Turning_an_object_about_a_point_moves_its_body_along_the_circle_and_adds_the_angle()
    {
        using var rig = new PhysicsRig();
        var centre = new Vector2(3, -1);
        var obj = rig.Ball("arm", centre + new Vector2(2, 0));
        obj.Transform.Angle = 10f;
        var body = PhysicsRig.BodyOf(obj);
        body.IsKinematic = true;
        rig.Steps(1);

        // A quarter turn in 50 steps, one slice per physics step, as a rotater does it.
        for (int i = 0; i < 50; i++)
        {
            obj.Transform.RotateAround(centre, 90f / 50f);
            rig.Steps(1);
            float angle = (i + 1) * (90f / 50f) * MathF.PI / 180f;
            // The expected point is computed from the total angle, not from the previous position,
            // so drift building up over the slices would fail the check.
            AssertNear(centre + 2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), body.Position, 1e-3f);
        }
        // The object's own 10 degrees plus the 90 it was carried round.
        Assert.Equal(100f, body.Rotation, 2);
        Assert.Equal(100f, obj.Transform.Angle, 2);

        obj.Transform.RotateAround(centre, 300f); // the angle reads in [0, 360)
        rig.Steps(1);
        // 100 + 300 = 400, which reads as 40.
        Assert.Equal(40f, obj.Transform.Angle, 2);
        Assert.Equal(40f, body.Rotation, 1);
    }

    /// <summary>
    /// Compares by distance, so the tolerance is a radius around the expected point rather than a
    /// limit per axis.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
