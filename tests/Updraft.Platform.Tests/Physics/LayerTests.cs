/*
 * Checks that layers decide which colliders meet. Tests place a ball and a box on chosen layers,
 * switch layer pairs on or off through the rig's physics, step, and then read a ContactLog or the
 * ball's height. The switches belong to the physics world and not to a scene, so they survive a
 * scene change.
 */
using System.Numerics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// Must match the layer numbers in the settings; the first test compares Ball and Obstacle with
    /// their names.
    /// </summary>
    private const int Ball = 15, Obstacle = 17, ObstacleSoft = 18;

    [Fact]
    public void Layer_names_come_from_settings()
    {
        using var rig = new PhysicsRig();
        var physics = rig.Physics;
        Assert.Equal(0, physics.NameToLayer("Default"));
        Assert.Equal(8, physics.NameToLayer("Blocker"));
        Assert.Equal(Ball, physics.NameToLayer("Ball"));
        Assert.Equal("Obstacle", physics.LayerToName(Obstacle));
        // An unknown name gives -1 and a layer without a name gives an empty string, while a
        // number past 31 throws.
        Assert.Equal(-1, physics.NameToLayer("NoSuchLayer"));
        Assert.Equal("", physics.LayerToName(31));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_layer_pair_off_ends_the_contact_and_lets_the_ball_pass_and_on_again_restores_it(bool trigger)
    {
        using var rig = new PhysicsRig();
        // The block's top is at 0.5 and the ball's radius is 0.25, so it would rest at about 0.75;
        // 0.74 starts it just touching.
        var ball = rig.Ball("ball", new Vector2(0f, 0.74f), gravityScale: trigger ? 0f : 1f, layer: Ball);
        var block = rig.Box("block", Vector2.Zero, new Vector2(4f, 1f), trigger, layer: Obstacle);
        var log = ball.AddComponent<ContactLog>();
        string kind = trigger ? "trigger" : "collision";
        rig.Steps(30);
        Assert.Single(log.StepsOf(kind + " enter"));
        float resting = ball.Transform.Position.Y;

        rig.Physics.IgnoreLayerCollision(Obstacle, Ball, true);
        // Set as (Obstacle, Ball) and read as (Ball, Obstacle): the order within a pair does not
        // matter.
        Assert.True(rig.Physics.GetIgnoreLayerCollision(Ball, Obstacle));
        // The exit is due in the very next step. With the count at 30 it comes at 31, and the last
        // stay is at 30.
        int step = rig.Engine.Time.FixedStepCount + 1;
        rig.Steps(30);

        Assert.Equal(new[] { step }, log.StepsOf(kind + " exit"));
        Assert.Equal(step - 1, log.StepsOf(kind + " stay").Max());
        if (!trigger) Assert.True(ball.Transform.Position.Y < resting - 0.5f, "the ball falls through the block");

        // Back on: a ball inside the block meets it again (a trigger at once; a solid pushes it out).
        PhysicsRig.BodyOf(ball).GravityScale = 0f;
        PhysicsRig.BodyOf(ball).Velocity = Vector2.Zero;
        ball.Transform.Position = new Vector2(0f, 0.2f);
        PhysicsRig.BodyOf(ball).WakeUp(); // resting that long it fell asleep, and a sleeping body meets no trigger
        rig.Physics.IgnoreLayerCollision(Obstacle, Ball, false);
        rig.Steps(3);
        Assert.Equal(2, log.StepsOf(kind + " enter").Count);
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_ends_its_contacts()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", Vector2.Zero, layer: Ball);
        var zone = rig.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var log = ball.AddComponent<ContactLog>();
        // The zone is not on this layer yet, so the contact begins normally and only the later
        // layer change can end it.
        rig.Physics.IgnoreLayerCollision(Ball, ObstacleSoft, true);
        rig.Steps(3);
        Assert.Single(log.StepsOf("trigger enter"));

        zone.Layer = ObstacleSoft;
        rig.Steps(3);
        Assert.Single(log.StepsOf("trigger exit"));
        Assert.Single(log.StepsOf("trigger enter"));
    }

    [Fact]
    public void The_switch_outlives_a_scene_load()
    {
        using var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(ObstacleSoft, Ball, true);
        rig.Engine.Scenes.CreateEmpty("Next");
        Assert.True(rig.Physics.GetIgnoreLayerCollision(Ball, ObstacleSoft));
        Assert.False(rig.Physics.GetIgnoreLayerCollision(Ball, Obstacle));

        var ball = rig.Ball("ball", new Vector2(0f, 1f), gravityScale: 1f, layer: Ball);
        rig.Box("soft", Vector2.Zero, new Vector2(4f, 0.5f), layer: ObstacleSoft);
        rig.Box("hard", new Vector2(0f, -3f), new Vector2(4f, 0.5f), layer: Obstacle);
        rig.Steps(120);
        // The hard box's top is at -2.75, so the ball comes to rest near -2.5.
        Assert.InRange(ball.Transform.Position.Y, -3f, -2f); // through the soft one, resting on the hard one
    }

    [Fact]
    public void Blocker_colliders_answer_queries_but_touch_nothing()
    {
        using var rig = new PhysicsRig();
        int blocker = rig.Physics.NameToLayer("Blocker");
        // No test code switches these pairs off; they are ignored from the start.
        Assert.True(rig.Physics.GetIgnoreLayerCollision(blocker, Ball));
        Assert.True(rig.Physics.GetIgnoreLayerCollision(blocker, 0));
        var ball = rig.Ball("ball", new Vector2(0f, 1f), gravityScale: 1f, layer: Ball);
        var log = ball.AddComponent<ContactLog>();
        rig.Box("region", Vector2.Zero, new Vector2(4f, 1f), layer: blocker);
        rig.Steps(60);
        Assert.Empty(log.Lines);
        // Resting on the region would leave the ball near 0.75, so this height means it fell
        // through.
        Assert.True(ball.Transform.Position.Y < -2f);
    }
}
