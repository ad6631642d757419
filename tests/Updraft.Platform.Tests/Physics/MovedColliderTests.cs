using System.Numerics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class MovedColliderTests
{
    /// <summary>Moves its object by a fixed amount every frame, as a position tween does.</summary>
    private sealed class Slider : Component
    {
        public Vector2 PerSecond;

        protected internal override void Update() => Transform.Position += PerSecond * Time.DeltaTime;
    }

    /// <summary>Turns its object about a point in every physics step, as a rotater does.</summary>
    private sealed class Turner : Component
    {
        public Vector2 Centre;
        public float DegreesPerSecond;

        protected internal override void FixedUpdate() => Transform.RotateAround(Centre, DegreesPerSecond * Time.DeltaTime);
    }

    [Fact]
    public void A_static_collider_moved_like_a_tween_pushes_a_ball_instead_of_passing_through_it()
    {
        using var rig = new PhysicsRig();
        // 40 units per second is 0.8 per step: more than the paddle and the ball together are wide,
        // so a paddle that only jumped from place to place would skip right past the ball.
        var paddle = rig.Box("paddle", new Vector2(-2f, 0f), new Vector2(0.2f, 2f));
        paddle.AddComponent<Slider>().PerSecond = new Vector2(40f, 0f);
        var ball = rig.Ball("ball", Vector2.Zero, radius: 0.25f);
        var log = ball.AddComponent<ContactLog>();

        rig.Steps(8);

        // The tween has already moved the paddle's transform for the coming step; its shape is where the last step left it.
        float paddleFront = rig.Physics.CollectOutlines().Single(o => o.Collider.GameObject == paddle).Points.ToArray().Max(p => p.X);
        Assert.True(paddleFront > 3f, "the paddle travelled");
        Assert.True(ball.Transform.Position.X >= paddleFront + 0.2f, $"ball at {ball.Transform.Position.X}, paddle front at {paddleFront}");
        Assert.True(PhysicsRig.BodyOf(ball).Velocity.X >= 39f);
        Assert.Single(log.StepsOf("collision enter"));
        Assert.Equal("paddle", log.LastCollisionObject!.Name);
        Assert.Null(log.LastCollisionBody); // still a collider without a body of its own
    }

    [Fact]
    public void A_rotater_turns_a_static_collider_on_its_circle_and_keeps_its_contacts()
    {
        using var rig = new PhysicsRig();
        var centre = new Vector2(0f, 5f);
        var blade = rig.Box("blade", centre + new Vector2(2f, 0f), new Vector2(1f, 0.4f), trigger: true);
        var turner = blade.AddComponent<Turner>();
        turner.Centre = centre;
        turner.DegreesPerSecond = 90f;
        // A ball riding along inside the blade: the trigger contact must not flicker as the blade starts to move.
        var ball = rig.Ball("ball", centre + new Vector2(2f, 0f), radius: 0.1f);
        var log = ball.AddComponent<ContactLog>();
        var box = blade.GetComponent<BoxCollider>()!;

        rig.Steps(50);

        Assert.Equal(90f, blade.Transform.Angle, 2);
        Assert.True(box.OverlapPoint(centre + new Vector2(0f, 2.4f)));  // now standing upright above the centre
        Assert.False(box.OverlapPoint(centre + new Vector2(2f, 0f)));
        Assert.Single(log.StepsOf("trigger enter"));
        Assert.Single(log.StepsOf("trigger exit")); // the blade swept off the ball, once
    }

    [Fact]
    public void A_moving_collider_follows_a_change_of_parent_body_and_of_its_group_s_scale()
    {
        using var rig = new PhysicsRig();
        var group = rig.Engine.CreateObject("group");
        var carrier = rig.Ball("carrier", new Vector2(0f, -20f));
        var blade = rig.Box("blade", Vector2.Zero, new Vector2(1f, 1f), parent: group.Transform);
        blade.AddComponent<Slider>().PerSecond = new Vector2(1f, 0f);
        var box = blade.GetComponent<BoxCollider>()!;
        rig.Steps(5); // moving on its own, as a kinematic obstacle

        Assert.Null(box.AttachedBody);
        blade.Transform.SetParent(carrier.Transform);
        rig.Steps(2);
        Assert.Same(PhysicsRig.BodyOf(carrier), box.AttachedBody);

        blade.Transform.SetParent(group.Transform);
        rig.Steps(2);
        Assert.Null(box.AttachedBody);

        float before = box.Bounds.Max.Y - box.Bounds.Min.Y;
        group.Transform.LocalScale = new Vector2(3f, 3f);
        rig.Steps(2);
        Assert.InRange((box.Bounds.Max.Y - box.Bounds.Min.Y) / before, 2.8f, 3.1f); // the bounds keep a thin skin
    }
}
