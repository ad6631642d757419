/*
 * Checks what the physics world reports about collider geometry: point queries by layer name or
 * mask, shapes that follow changes to transform and fields, polygon decomposition, and the
 * outlines collected for the whole world or for a box. Tests place colliders at known coordinates
 * and probe just inside and just outside the expected edges. Several query without stepping first,
 * so new colliders must be findable at once; those that change a shape or a transform step before
 * probing.
 */
using System.Numerics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void The_point_query_finds_only_colliders_on_the_named_layer()
    {
        using var rig = new PhysicsRig();
        int blocker = rig.Physics.NameToLayer("Blocker");
        var region = rig.Box("pause region", new Vector2(0f, 8f), new Vector2(2f, 2f), layer: blocker);
        rig.Box("wall", new Vector2(0f, 8f), new Vector2(6f, 6f));
        rig.Box("zone", new Vector2(5f, 8f), new Vector2(1f, 1f), trigger: true);

        // The point lies inside the wall as well, which spans x -3..3 and y 5..11, so getting the
        // region back shows that the layer decides and not the order of creation.
        Assert.Same(region.GetComponent<BoxCollider>(), rig.Physics.OverlapPoint(new Vector2(0.9f, 8.9f), "Blocker"));
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(2.5f, 8f), "Blocker")); // inside the wall only
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(5f, 8f), "Blocker"));   // a trigger on Default
        // Only the zone reaches x 5, so this also shows that point queries find triggers.
        Assert.NotNull(rig.Physics.OverlapPoint(new Vector2(5f, 8f), "Default"));
        // The int overload takes a bit mask, one bit per layer: with Blocker on layer 8 this is 1
        // | 256 = 257, and the wall matches through bit 0.
        Assert.NotNull(rig.Physics.OverlapPoint(new Vector2(2.5f, 8f), 1 << 0 | 1 << blocker));

        region.SetActive(false);
        // Deactivating takes effect without a step.
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(0f, 8f), "Blocker"));
    }

    [Fact]
    public void A_query_for_an_unknown_layer_finds_nothing_and_says_so_once()
    {
        using var rig = new PhysicsRig();
        rig.Box("box", Vector2.Zero, Vector2.One);
        // A box covers this point, so the null comes from the unknown name and not from empty
        // space.
        Assert.Null(rig.Physics.OverlapPoint(Vector2.Zero, "Blockers"));
        Assert.Null(rig.Physics.OverlapPoint(Vector2.Zero, "Blockers"));
        Assert.Equal(1, rig.Engine.Log.ErrorCount);
        Assert.True(rig.Engine.Log.Contains("\"Blockers\""));
    }

    [Fact]
    public void Shapes_follow_offset_scale_rotation_and_field_changes()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Box("box", new Vector2(10f, 0f), new Vector2(1f, 0.5f));
        var box = obj.GetComponent<BoxCollider>()!;
        box.Offset = new Vector2(1f, 0f);
        obj.Transform.LocalScale = new Vector2(2f, 2f);
        obj.Transform.Angle = 90f;
        rig.Steps(1);
        // Local (1 ± 0.5, ± 0.25), doubled, turned a quarter: x in 10 ± 0.5, y in 1..3.
        Assert.True(box.OverlapPoint(new Vector2(10.4f, 2.9f)));
        Assert.False(box.OverlapPoint(new Vector2(10.6f, 2f)));
        Assert.False(box.OverlapPoint(new Vector2(10f, 0.9f)));

        box.Size = new Vector2(1f, 2f);
        rig.Steps(1);
        // The new height 2, doubled by the scale, reaches 2 either side of x 10 after the quarter
        // turn. So x 11.9 is now inside, where the old edge was 10.5.
        Assert.True(box.OverlapPoint(new Vector2(11.9f, 2f)));
    }

    [Fact]
    public void A_circle_scaled_step_by_step_covers_what_its_size_covers_down_to_nothing_and_back()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("ball", new Vector2(2f, 0f), radius: 0.5f);
        var circle = ball.GetComponent<CircleCollider>()!;
        var zone = rig.Box("zone", new Vector2(2.9f, 0f), new Vector2(0.4f, 0.4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        rig.Steps(2);
        Assert.Empty(zoneLog.Lines); // radius 0.5 reaches x 2.5; the zone starts at 2.7

        // Each case holds a scale, a point just inside the new edge and one just outside. Scale
        // 1.6 gives radius 0.8 and an edge at x 2.8. Scale 0 leaves no shape, so both points are
        // the centre and both must miss. Returning to 1 proves that the shape comes back.
        foreach (var (scale, inside, outside) in new[] { (1.6f, 2.75f, 2.85f), (0.5f, 2.2f, 2.3f), (0f, 2f, 2f), (1f, 2.45f, 2.55f) })
        {
            ball.Transform.LocalScale = new Vector2(scale, scale);
            rig.Steps(1);
            Assert.Equal(scale > 0f, circle.OverlapPoint(new Vector2(inside, 0f)));
            Assert.False(circle.OverlapPoint(new Vector2(outside, 0f)));
            // The trigger is checked after a second step at this scale, before the next case
            // shrinks the circle out of the zone.
            if (scale == 1.6f) { rig.Steps(1); Assert.Single(zoneLog.StepsOf("trigger enter")); } // grown into the zone
        }
        // The edge falls from 2.8 to 2.25, short of the zone at 2.7, and the final 2.5 does not
        // reach it again, so there is one exit and no second enter.
        Assert.Single(zoneLog.StepsOf("trigger exit"));

        // a circle on a child of a sleeping body: nothing else refreshes its place in the broad phase
        var carrier = rig.Engine.CreateObject("carrier");
        carrier.Transform.Position = new Vector2(-5f, 0f);
        carrier.AddComponent<PhysicsBody>().GravityScale = 0f;
        var skin = rig.Engine.CreateObject("skin", carrier.Transform);
        var small = skin.AddComponent<CircleCollider>();
        small.Radius = 0.5f;
        rig.Steps(1);
        carrier.GetComponent<PhysicsBody>()!.Sleep();
        skin.Transform.LocalScale = new Vector2(3f, 3f);
        rig.Steps(1);
        // Radius 0.5 tripled reaches x -6.5. The unscaled circle ended at -5.5, so a stale
        // broad-phase box would miss this point. The mask 1 selects layer 0.
        Assert.Same(small, rig.Physics.OverlapPoint(new Vector2(-6.4f, 0f), 1));
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_concave_polygon_is_split_and_keeps_its_notch()
    {
        using var rig = new PhysicsRig();
        var obj = rig.Engine.CreateObject("ell");
        var ell = obj.AddComponent<PolygonCollider>();
        // An L of ten corners: more than one Aether polygon holds, and concave.
        ell.Points = new[]
        {
            new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 0.5f), new Vector2(3, 1), new Vector2(1, 1),
            new Vector2(1, 2), new Vector2(1, 3), new Vector2(0, 3), new Vector2(0, 2), new Vector2(0, 1),
        };
        Assert.True(ell.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.True(ell.OverlapPoint(new Vector2(0.5f, 2.5f)));
        // Inside the 3 by 3 bounding square but in the notch, so a convex hull of the corners
        // covering (2, 2) would wrongly report a hit.
        Assert.False(ell.OverlapPoint(new Vector2(2f, 2f)));
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(2, "at least 3 points")]
    [InlineData(3, "do not enclose an area")]
    public void A_polygon_without_an_area_is_reported_with_its_object(int corners, string message)
    {
        using var rig = new PhysicsRig();
        var obj = rig.Engine.CreateObject("flat");
        var flat = obj.AddComponent<PolygonCollider>();
        // The three-corner case passes the count check but lies on one line, y = x, so its area is
        // zero.
        flat.Points = corners == 2 ? new[] { Vector2.Zero, Vector2.One } : new[] { Vector2.Zero, Vector2.One, new Vector2(2, 2) };
        rig.Steps(1);
        Assert.False(flat.OverlapPoint(new Vector2(1f, 1f)));
        Assert.True(rig.Engine.Log.Contains("flat (PolygonCollider)"));
        Assert.True(rig.Engine.Log.Contains(message));
    }

    [Fact]
    public void Outlines_give_every_collider_in_world_space()
    {
        using var rig = new PhysicsRig();
        var box = rig.Box("box", new Vector2(1f, 2f), new Vector2(2f, 1f), trigger: true);
        box.Transform.Angle = 90f;
        rig.Ball("ball", new Vector2(-3f, 0f), radius: 0.5f);
        rig.Steps(1);

        var outlines = rig.Physics.CollectOutlines();
        Assert.Equal(2, outlines.Count);
        var square = outlines.Single(o => o.Collider.GameObject == box);
        Assert.True(square.IsTrigger);
        Assert.Equal(OutlineMotion.Static, square.Motion);
        Assert.Equal(4, square.Count);
        foreach (var p in square.Points.ToArray())
        {
            // The 2 by 1 box turned a quarter is 1 wide and 2 tall, so its corners sit 0.5 and 1
            // from the centre (1, 2).
            Assert.Equal(0.5f, MathF.Abs(p.X - 1f), 3);
            Assert.Equal(1f, MathF.Abs(p.Y - 2f), 3);
        }
        var circle = outlines.Single(o => o.IsCircle);
        Assert.Equal(OutlineMotion.Dynamic, circle.Motion);
        Assert.All(circle.Points.ToArray(), p => Assert.Equal(0.5f, Vector2.Distance(p, new Vector2(-3f, 0f)), 3));

        // Outline objects are shared between calls, so a caller should not treat one as a private
        // snapshot.
        Assert.Same(outlines[0], rig.Physics.CollectOutlines()[0]); // reused, not made anew
    }

    [Fact]
    public void Outlines_in_a_box_give_only_the_colliders_that_reach_into_it()
    {
        using var rig = new PhysicsRig();
        rig.Box("inside", new Vector2(0f, 0f), new Vector2(1f, 1f));
        rig.Box("straddling", new Vector2(2.4f, 0f), new Vector2(1f, 1f), trigger: true);
        rig.Box("far above", new Vector2(0f, 50f), new Vector2(1f, 1f));
        rig.Ball("ball far below", new Vector2(0f, -50f));
        rig.Steps(1);

        // Select is lazy: the names are read in the assertion below, before outlines are collected
        // again. The straddling box spans x 1.9..2.9 and so overlaps the area by 0.1.
        var names = rig.Physics.CollectOutlines(new Vector2(-2f, -2f), new Vector2(2f, 2f)).Select(o => o.Collider.GameObject.Name);

        Assert.Equal(new[] { "inside", "straddling" }, names.OrderBy(n => n));
        Assert.Equal(4, rig.Physics.CollectOutlines().Count); // the whole world still gives all
    }
}
