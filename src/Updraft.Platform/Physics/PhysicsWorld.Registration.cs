using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

// Bodies and colliders joining and leaving the world, and colliders finding their body.
// Joining is settled lazily (before a step or a query), so the order in which an object's
// components are switched on does not matter.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _queuedBodies = new();
    private readonly List<Collider> _queuedColliders = new();
    private readonly List<Collider> _changedColliders = new();
    private readonly List<PhysicsBody> _massQueue = new();
    private int _registrations;

    /// <summary>
    /// Goes up whenever a body joins or leaves or any object changes parent: until it does, every
    /// collider's nearest body stays the one it was attached to, and the steps need not look again.
    /// </summary>
    private int _ownershipVersion;

    internal void OnHierarchyChanged() => _ownershipVersion++;

    internal void AddBody(PhysicsBody b)
    {
        if (b.InWorld) return;
        var body = b.AetherBody;
        var t = b.Pose = b.Transform;
        var position = t.Position.ToAether();
        float rotation = t.AngleUnnormalized * AetherConvert.DegToRad;
        body.Position = position;
        body.Rotation = rotation;
        _world.Add(body);
        b.InWorld = true;
        _ownershipVersion++;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        KinematicBodiesChanged();
        b.SeenPoseVersion = t.PoseVersion;
        b.WrittenPosition = position;
        b.WrittenRotation = rotation;
        b.Driven = false;
        if (!b.Queued)
        {
            b.Queued = true;
            _queuedBodies.Add(b); // it takes over the colliders below it when the world settles
        }
        ApplyMass(b);
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (!b.InWorld) return;
        var attached = b.AttachedColliders;
        for (int i = attached.Count - 1; i >= 0; i--)
        {
            var c = attached[i];
            Detach(c);
            if (c.Registered) Queue(c); // it falls back to a body further up, or becomes static
        }
        if (b.Driven) RestoreDrivenVelocity(b);
        _world.Remove(b.AetherBody);
        b.InWorld = false;
        _ownershipVersion++;
        SlotList.RemoveAt(_bodies, b.Slot, static (moved, slot) => moved.Slot = slot);
        b.Slot = -1;
        KinematicBodiesChanged();
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Pose = c.Transform;
        c.RegistrationId = ++_registrations;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        Queue(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        SlotList.RemoveAt(_colliders, c.Slot, static (moved, slot) => moved.Slot = slot);
        c.Slot = -1;
    }

    /// <summary>A collider's shape or material was set: it is built anew when the world settles.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (c.Changed) return;
        c.Changed = true;
        _changedColliders.Add(c);
    }

    internal void OnBodyTypeChanged(PhysicsBody b)
    {
        if (!b.InWorld) return;
        KinematicBodiesChanged();
        ApplyMass(b);
        _pairsDirty = true; // Aether drops a body's contacts when its type changes; pair it up again before the step
    }

    internal void OnMassChanged(PhysicsBody b)
    {
        if (b.InWorld) ApplyMass(b);
    }

    internal void OnSimulatedChanged(PhysicsBody b)
    {
        if (!b.InWorld) return;
        _pairsDirty = true;
        if (!b.Simulated) return;
        // The transform may have travelled while the body was out of the world: start from there.
        var t = b.Transform;
        Teleport(b.AetherBody, t.Position.ToAether(), t.AngleUnnormalized * AetherConvert.DegToRad);
        b.SeenPoseVersion = t.PoseVersion;
        b.WrittenPosition = b.AetherBody.Position;
        b.WrittenRotation = b.AetherBody.Rotation;
    }

    /// <summary>
    /// Builds now the bodies and shapes that objects made since the last step are waiting for, as the
    /// next step or query would: a level placed in a frame then costs that frame, not whichever later
    /// frame first steps or asks the world (at 60 frames a second, one frame in six runs no step).
    /// </summary>
    public void Settle() => Flush();

    /// <summary>Settles queued joins: bodies take over the colliders below them, colliders find their body.</summary>
    private void Flush()
    {
        if (_changedColliders.Count > 0)
        {
            for (int i = 0; i < _changedColliders.Count; i++)
            {
                var c = _changedColliders[i];
                c.Changed = false;
                if (!c.Attached) continue; // not built yet: it will be, with the new values
                var body = c.Owner?.AetherBody ?? c.OwnBody!;
                var frame = c.Owner?.Pose ?? c.Pose;
                Rebuild(c, body, c.Pose.WorldMatrix * InverseFrame(frame));
            }
            _changedColliders.Clear();
        }
        if (_queuedBodies.Count > 0)
        {
            for (int i = 0; i < _queuedBodies.Count; i++)
            {
                var b = _queuedBodies[i];
                b.Queued = false;
                if (b.InWorld) QueueSubtree(b.Transform);
            }
            _queuedBodies.Clear();
        }
        if (_queuedColliders.Count > 0)
        {
            for (int i = 0; i < _queuedColliders.Count; i++)
            {
                var c = _queuedColliders[i];
                c.Queued = false;
                if (!c.Registered) continue;
                var owner = NearestBody(c.Transform);
                if (c.Attached && ReferenceEquals(owner, c.Owner)) continue;
                Detach(c);
                Attach(c, owner);
            }
            _queuedColliders.Clear();
        }
        ApplyQueuedMass();
    }

    private void Queue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    private void QueueSubtree(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.Registered) Queue(c);
        for (int i = 0; i < t.ChildCount; i++) QueueSubtree(t.GetChild(i));
    }

    private static PhysicsBody? NearestBody(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody b && b.InWorld) return b;
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody? owner)
    {
        var t = c.Transform;
        Body target;
        Matrix3x2 toBody;
        if (owner is not null)
        {
            target = owner.AetherBody;
            toBody = t.WorldMatrix * InverseFrame(owner.Transform);
            owner.AttachedColliders.Add(c);
            QueueMass(owner);
        }
        else
        {
            target = RentOwnBody(c, t.Position.ToAether(), t.AngleUnnormalized * AetherConvert.DegToRad);
            c.OwnBody = target;
            toBody = t.WorldMatrix * InverseFrame(t);
        }
        c.Owner = owner;
        BuildFixtures(c, target, toBody);
        c.SeenPoseVersion = t.PoseVersion;
        c.OwnerVersion = _ownershipVersion;
        c.SeenShapeVersion = t.ShapeVersion;
        c.ShapeFollowsScale = ScalesEvenlyAbove(t);
        c.Attached = true;
        c.Driven = false;
    }

    private void Detach(Collider c)
    {
        if (!c.Attached) return;
        if (c.Owner is { } owner)
        {
            var body = owner.AetherBody;
            var fixtures = c.Fixtures;
            for (int i = 0; i < fixtures.Count; i++)
                if (ReferenceEquals(fixtures[i].Body, body)) body.Remove(fixtures[i]);
            owner.AttachedColliders.Remove(c);
            QueueMass(owner);
            c.Owner = null;
        }
        if (c.OwnBody is { } own)
        {
            ReturnOwnBody(own);
            c.OwnBody = null;
        }
        c.Fixtures.Clear();
        c.Attached = false;
        c.Driven = false;
    }

    /// <summary>New fixtures for a collider whose fields or placement on its body changed; its contacts carry on.</summary>
    private void Rebuild(Collider c, Body target, in Matrix3x2 toBody)
    {
        bool awake = target.Awake;
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++) target.Remove(fixtures[i]);
        fixtures.Clear();
        BuildFixtures(c, target, toBody);
        if (!awake) target.Awake = false; // a sleeping body stays asleep while its shape changes
        if (c.Owner is not null) QueueMass(c.Owner);
    }

    /// <summary>
    /// A circle that is only moved or scaled on its body (a ball shrinking into a gate) keeps its shape
    /// and is resized in place, so that a scale tween does not make new shapes every step. False when
    /// it must be built anew (scaled to nothing, or not a single circle).
    /// </summary>
    private bool ResizeCircleInPlace(Collider c, Body target, in Matrix3x2 toBody)
    {
        if (c is not CircleCollider circle || c.Fixtures.Count != 1 || c.Fixtures[0].Shape is not CircleShape shape) return false;
        if (!ShapeBuilder.CircleIn(circle.Offset, circle.Radius, toBody, out var centre, out float radius)) return false;
        shape.Radius = radius;
        shape.Position = centre.ToAether();
        var position = target.Position;
        target.SetTransformIgnoreContacts(ref position, target.Rotation); // its place in the broad phase follows the new size
        c.BuiltToBody = toBody;
        if (c.Owner is not null) QueueMass(c.Owner);
        _pairsDirty = true;
        return true;
    }

    private void BuildFixtures(Collider c, Body target, in Matrix3x2 toBody)
    {
        var shapes = _shapeScratch;
        shapes.Clear();
        c.BuildShapesInternal(toBody, shapes, _engine.Log);
        int layer = c.GameObject.Layer;
        for (int i = 0; i < shapes.Count; i++)
        {
            var f = target.CreateFixture(shapes[i]);
            f.Tag = c; // a trigger is a solid shape to Aether whose contacts never act (see KeepTriggersOut)
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            ApplyFilter(f, layer);
            c.Fixtures.Add(f);
        }
        shapes.Clear();
        c.BuiltToBody = toBody;
        c.BuiltAsTrigger = c.IsTrigger;
    }

    private void QueueMass(PhysicsBody b)
    {
        if (b.MassQueued) return;
        b.MassQueued = true;
        _massQueue.Add(b);
    }

    private void ApplyQueuedMass()
    {
        if (_massQueue.Count == 0) return;
        for (int i = 0; i < _massQueue.Count; i++)
        {
            var b = _massQueue[i];
            b.MassQueued = false;
            if (b.InWorld) ApplyMass(b);
        }
        _massQueue.Clear();
    }

    /// <summary>
    /// The body weighs its set mass, spread evenly over its solid shapes (so the centre of mass and
    /// the turning inertia follow the shapes); triggers weigh nothing.
    /// </summary>
    private static void ApplyMass(PhysicsBody b)
    {
        var body = b.AetherBody;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        float area = 0f;
        var attached = b.AttachedColliders;
        for (int i = 0; i < attached.Count; i++)
        {
            var fixtures = attached[i].Fixtures;
            for (int k = 0; k < fixtures.Count; k++)
                if (!IsTriggerPiece(fixtures[k])) area += fixtures[k].Shape.MassData.Area;
        }
        float density = area > 0f ? b.Mass / area : 0f;
        for (int i = 0; i < attached.Count; i++)
        {
            var fixtures = attached[i].Fixtures;
            for (int k = 0; k < fixtures.Count; k++)
            {
                float d = IsTriggerPiece(fixtures[k]) ? 0f : density;
                if (fixtures[k].Shape.Density != d) fixtures[k].Shape.Density = d;
            }
        }
        body.ResetMassData();
        if (area <= 0f) body.Mass = b.Mass;
    }

    /// <summary>
    /// True when no parent up the way scales unevenly: then a collider without a body keeps its shape
    /// while it only moves and turns, and only a change of scale or parent can change it.
    /// </summary>
    private static bool ScalesEvenlyAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.LocalScale.X != p.LocalScale.Y) return false;
        return true;
    }

    /// <summary>World to a transform's frame of position and angle (its scale stays in the shapes).</summary>
    private static Matrix3x2 InverseFrame(Transform t)
    {
        float angle = t.AngleUnnormalized * AetherConvert.DegToRad;
        return Matrix3x2.CreateTranslation(-t.Position) * Matrix3x2.CreateRotation(-angle);
    }
}
