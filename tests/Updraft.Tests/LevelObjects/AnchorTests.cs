/*
 * Checks that an obstacle's anchors, the world points it travels to or turns about, come from
 * where it was placed even when its parent starts it before its own start callback has run. One
 * test puts five kinds of obstacle under a group, lets a single frame run the start callbacks,
 * then compares the anchors and follows two movers to their targets. The group's component must be
 * added first, since the callbacks run in that order.
 */
using System.Numerics;
using Updraft.LevelObjects;
using Updraft.Platform;

namespace Updraft.Tests.LevelObjects;

public class AnchorTests
{
    [Fact]
    public void Objects_started_before_their_own_start_callback_have_their_anchors_from_where_they_were_placed()
    {
        using var rig = new ObstacleRig();
        var group = rig.Engine.CreateObject("TutorialLevel");
        group.AddComponent<StartsChildrenAtStart>(); // queued first, so its start runs before theirs
        // Position and fields are both set before the frame that runs the start callbacks, so the
        // anchors can be worked out from them.
        T Child<T>(Vector2 at, Action<T> setUp) where T : Component, new()
        {
            var obj = rig.Engine.CreateObject(typeof(T).Name, group.Transform);
            obj.Transform.Position = at;
            var c = obj.AddComponent<T>();
            setUp(c);
            return c;
        }
        var mover = Child<Mover>(new Vector2(5f, 5f), m =>
        {
            m.border1Diff = new Vector2(-2f, 0f);
            m.border2Diff = new Vector2(2f, 0f);
            m.moveToBorder1 = true;
            m.speed = 4f;
        });
        var path = Child<PathMover>(new Vector2(-5f, 5f), m =>
        {
            m.path = new List<Vector2> { new(0f, 1f) };
            m.pathLength = 1;
            m.speed = 4f;
        });
        var rotater = Child<Rotater>(new Vector2(0f, 10f), r =>
        {
            r.centerPointDiff = new Vector2(0f, -1f);
            r.speed = 90f;
            r.fullRotation = true;
        });
        var special = Child<SetPieceRotaterRight>(new Vector2(0f, 20f), r => r.speed = 90f);
        var forced = Child<PushedObstacle>(new Vector2(3f, 0f), f =>
        {
            f.forceDir = new Vector2(0f, 1f);
            f.power = 100f;
        });
        ObstacleRig.AddBody(forced, mass: 1f);

        rig.Steps(1);

        // An anchor is the placement plus its offset: 5 - 2 = 3 for the mover, 5 + 1 = 6 for the
        // path, 10 - 1 = 9 for the centre.
        Assert.Equal(new Vector2(3f, 5f), mover.border1);
        Assert.Equal(new Vector2(-5f, 6f), path.borders[0]);
        Assert.Equal(new Vector2(0f, 9f), rotater.centerPoint);
        Assert.Equal(1f, Vector2.Distance(rotater.Transform.Position, rotater.centerPoint), 1e-4f);
        Assert.True(special.firstCycle && special.canRotate);
        Assert.Equal(new Vector2(4.6f, 18.28f).X, special.centerPoint0.X, 1e-4f);
        Assert.Equal(18.28f, special.centerPoint0.Y, 1e-4f);
        Assert.False(forced.rb2d!.IsKinematic); // its own start callback, coming after, did not freeze it again
        // The body has gravity scale 0, so only the push, which goes against forceDir, can send it
        // down.
        Assert.True(forced.rb2d.Velocity.Y < 0f);

        // each travels to its own points, 2 and 1 units away at 4 units a second
        rig.StepsUntil(() => mover.Transform.Position == new Vector2(3f, 5f), 30);
        rig.StepsUntil(() => path.Transform.Position == new Vector2(-5f, 6f), 30);
        Assert.Empty(rig.Errors());
    }
}
