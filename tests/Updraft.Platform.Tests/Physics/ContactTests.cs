using System.Numerics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>Enter once, then stay once in every step, then exit once, on both sides.</summary>
    private static void AssertOneContact(ContactLog log, string kind, int enter, int exit)
    {
        Assert.Equal(new[] { enter }, log.StepsOf(kind + " enter"));
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), log.StepsOf(kind + " stay"));
        Assert.Equal(new[] { exit }, log.StepsOf(kind + " exit"));
    }

    [Fact]
    public void A_ball_crossing_a_trigger_gets_enter_stay_and_exit_in_the_steps_it_overlaps()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(-3.05f, 0f));
        var zone = rig.Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var ballLog = ball.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();
        PhysicsRig.BodyOf(ball).Velocity = new Vector2(5f, 0f); // 0.1 per step

        rig.Steps(60);

        // Centre x after step n is -3.05 + 0.1 n; the shapes overlap while |x| < 0.5 + 0.25 (+ Aether's 0.01 skin),
        // that is from step 23 to 38. Aether judges touching at the start of a step, from where the last
        // step left the shapes, so each change is reported after the step that follows it.
        AssertOneContact(ballLog, "trigger", enter: 24, exit: 40);
        AssertOneContact(zoneLog, "trigger", enter: 24, exit: 40);
        Assert.All(ballLog.Lines, l => Assert.EndsWith(" zone", l));
        Assert.All(zoneLog.Lines, l => Assert.EndsWith(" ball", l));
        Assert.Equal(5f, PhysicsRig.BodyOf(ball).Velocity.X, 4); // a trigger does not stop anything
    }

    [Fact]
    public void A_kinematic_body_still_meets_triggers_that_are_not_on_dynamic_bodies()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(0f, 0f));
        var zone = rig.Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var wall = rig.Box("wall", new Vector2(3f, 0f), new Vector2(0.5f, 4f));
        var ballLog = ball.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();
        var wallLog = wall.AddComponent<ContactLog>();
        var body = PhysicsRig.BodyOf(ball);
        rig.Steps(3);
        Assert.Single(zoneLog.StepsOf("trigger enter"));

        // held still inside the zone: it stays inside, one stay a step, no exit and no second enter
        body.IsKinematic = true;
        rig.Steps(10);
        Assert.Single(zoneLog.StepsOf("trigger enter"));
        Assert.Empty(zoneLog.StepsOf("trigger exit"));
        Assert.Equal(12, zoneLog.StepsOf("trigger stay").Count);

        // carried out of the zone while kinematic: it leaves; solids of non-dynamic bodies still never meet
        ball.Transform.Position = new Vector2(3f, 0f);
        rig.Steps(2);
        Assert.Single(zoneLog.StepsOf("trigger exit"));
        Assert.Single(ballLog.StepsOf("trigger exit"));
        Assert.Empty(wallLog.Lines);

        // back in, and made dynamic again inside: one enter, and the handover to Aether's own contact is silent
        ball.Transform.Position = Vector2.Zero;
        rig.Steps(2);
        body.IsKinematic = false;
        rig.Steps(5);
        Assert.Equal(2, zoneLog.StepsOf("trigger enter").Count);
        Assert.Single(zoneLog.StepsOf("trigger exit"));
    }

    [Fact]
    public void A_trigger_carried_by_a_body_weighs_nothing_and_goes_through_walls_while_it_reports_them()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(-2.2f, 0f), mass: 2f, radius: 0.3f);
        // a large trigger well to one side: were it solid or heavy it would shift the centre of mass and stop at the wall
        rig.Box("sensor", new Vector2(0f, 0f), new Vector2(2f, 2f), trigger: true, parent: ball.Transform).Transform.LocalPosition = new Vector2(2f, 0f);
        var wall = rig.Box("wall", new Vector2(1.5f, 0f), new Vector2(0.5f, 4f));
        var wallLog = wall.AddComponent<ContactLog>();
        var body = PhysicsRig.BodyOf(ball);
        rig.Steps(1);

        body.AddForce(new Vector2(100f, 0f)); // at the centre of the ball alone: no turn
        rig.Steps(1);
        Assert.Equal(1f, body.Velocity.X, 3);  // 100 × 0.02 / 2: the trigger adds no mass
        rig.Steps(40);                         // the trigger has swept into the wall, the ball is still short of it
        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.Equal(0f, body.AngularVelocity, 3);
        Assert.Single(wallLog.StepsOf("trigger enter"));
        Assert.Empty(wallLog.StepsOf("collision enter"));
    }

    [Fact]
    public void A_ball_resting_on_a_floor_gets_collision_enter_stays_every_step_and_exit_when_it_leaves()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(0f, 1f), gravityScale: 1f);
        var floor = rig.Box("floor", Vector2.Zero, new Vector2(4f, 1f));
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.AddComponent<ContactLog>();
        var body = PhysicsRig.BodyOf(ball);

        Assert.True(rig.Host.StepUntil(() => ballLog.Lines.Count > 0, 200));
        int enter = rig.Engine.Time.FixedStepCount;
        rig.Steps(60); // long enough for the ball to fall asleep on the floor: the contact still stays
        Assert.False(body.IsAwake);
        body.Velocity = new Vector2(0f, 6f);
        Assert.True(rig.Host.StepUntil(() => ballLog.StepsOf("collision exit").Count > 0, 100));
        int exit = rig.Engine.Time.FixedStepCount;
        rig.Steps(5); // it rises and falls back later; stop looking before it lands again

        AssertOneContact(ballLog, "collision", enter, exit);
        AssertOneContact(floorLog, "collision", enter, exit);
        Assert.Same(floor, ballLog.LastCollisionObject);
        Assert.Same(ball, floorLog.LastCollisionObject);
    }

    public static TheoryData<string> Endings => new() { "deactivate ball", "deactivate zone", "destroy ball", "destroy zone", "unsimulate ball", "disable zone collider" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_contact_exits_after_the_next_step_when_a_party_leaves_the_world(string ending)
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", Vector2.Zero);
        var zone = rig.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ballLog = ball.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();
        rig.Steps(3);
        Assert.Single(zoneLog.StepsOf("trigger enter"));

        switch (ending)
        {
            case "deactivate ball": ball.SetActive(false); break;
            case "deactivate zone": zone.SetActive(false); break;
            case "destroy ball": rig.Engine.Destroy(ball); break;
            case "destroy zone": rig.Engine.Destroy(zone); break;
            case "unsimulate ball": PhysicsRig.BodyOf(ball).Simulated = false; break;
            case "disable zone collider": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        int step = rig.Engine.Time.FixedStepCount + 1;
        rig.Steps(5);

        // The party that is still in play is told, once, in the step after; nothing more follows.
        bool ballGone = ending.EndsWith("ball", StringComparison.Ordinal);
        var survivor = ballGone ? zoneLog : ballLog;
        Assert.Equal(new[] { step }, survivor.StepsOf("trigger exit"));
        Assert.Equal(step - 1, survivor.StepsOf("trigger stay").Max());
        if (ending == "unsimulate ball") Assert.Equal(new[] { step }, ballLog.StepsOf("trigger exit")); // still active, so told too
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_listener_added_during_a_contact_hears_its_stays_and_one_removed_hears_no_more()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", Vector2.Zero);
        rig.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        rig.Steps(3); // touching, with nobody listening

        var log = ball.AddComponent<ContactLog>();
        rig.Steps(3);
        Assert.Equal(3, log.StepsOf("trigger stay").Count);
        Assert.Empty(log.StepsOf("trigger enter"));

        var second = ball.AddComponent<ContactLog>();
        rig.Engine.Destroy(log);
        rig.Steps(2);
        Assert.Equal(3, log.Lines.Count);
        Assert.Equal(2, second.StepsOf("trigger stay").Count);
    }

    [Fact]
    public void Callbacks_may_destroy_and_deactivate_objects_and_change_bodies()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(0f, 0.5f), gravityScale: 1f);
        var star = rig.Box("star", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        var gate = rig.Box("gate", new Vector2(0f, -0.5f), new Vector2(0.5f, 0.5f), trigger: true);
        var floor = rig.Box("floor", new Vector2(0f, -2f), new Vector2(4f, 1f));
        var rough = ball.AddComponent<RoughHandler>();
        var floorLog = floor.AddComponent<ContactLog>();

        rig.Steps(100);

        Assert.True(star.IsDestroyed);
        Assert.False(gate.ActiveSelf);
        Assert.Equal(2, rough.Handled);
        Assert.True(PhysicsRig.BodyOf(ball).IsKinematic);
        Assert.Empty(floorLog.Lines); // it stopped as a kinematic body before reaching the floor
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    private sealed class RoughHandler : Component
    {
        public int Handled;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Handled++;
            if (other.GameObject.Name == "star") Destroy(other.GameObject);
            if (other.GameObject.Name == "gate")
            {
                other.GameObject.SetActive(false);
                var body = GetComponent<PhysicsBody>()!;
                body.Velocity = Vector2.Zero;
                body.IsKinematic = true;
            }
        }
    }

    [Fact]
    public void The_collision_record_names_the_other_partys_body_object_or_its_static_colliders_object()
    {
        using var rig = new PhysicsRig();
        var platform = rig.Engine.CreateObject("platform");
        var platformBody = platform.AddComponent<PhysicsBody>();
        platformBody.IsKinematic = true;
        var plank = rig.Box("plank", new Vector2(-2f, 0f), new Vector2(2f, 0.5f), parent: platform.Transform);
        rig.Box("ledge", new Vector2(2f, 0f), new Vector2(2f, 0.5f));
        var left = rig.Ball("left", new Vector2(-2f, 1f), gravityScale: 1f);
        var right = rig.Ball("right", new Vector2(2f, 1f), gravityScale: 1f);
        var leftLog = left.AddComponent<ContactLog>();
        var rightLog = right.AddComponent<ContactLog>();
        var platformLog = platform.AddComponent<ContactLog>();
        var plankLog = plank.AddComponent<ContactLog>();

        rig.Steps(60);

        Assert.Same(platform, leftLog.LastCollisionObject);
        Assert.Same(plank.GetComponent<BoxCollider>(), leftLog.LastCollisionCollider);
        Assert.Same(platformBody, plank.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal("ledge", rightLog.LastCollisionObject!.Name);
        Assert.Null(rightLog.LastCollisionBody); // the ledge is static
        // The collider's object and its body's object both hear of the contact.
        Assert.NotEmpty(plankLog.StepsOf("collision enter"));
        Assert.Equal(plankLog.Lines, platformLog.Lines);
    }
}
