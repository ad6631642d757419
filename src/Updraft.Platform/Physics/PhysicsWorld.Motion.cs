using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

// Keeping bodies and transforms in step. Transforms moved since the last step move their bodies:
// a dynamic body is put at the new pose, a kinematic one (and a static collider, which becomes
// kinematic the first time it moves) gets the velocity that takes it there over the step, so that
// what it meets is pushed. After the step the transforms of bodies that moved follow them.
public sealed partial class PhysicsWorld
{
    private void SyncColliders(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Attached) continue;
            var t = c.Pose;
            int version = t.PoseVersion;
            if (version == c.SeenPoseVersion)
            {
                if (c.Driven) StopDrive(c);
                continue;
            }
            c.SeenPoseVersion = version;
            var owner = c.Owner;
            if (c.OwnerVersion != _ownershipVersion)
            {
                owner = NearestBody(t);
                c.OwnerVersion = _ownershipVersion;
                if (!ReferenceEquals(owner, c.Owner))
                {
                    Detach(c);
                    Attach(c, owner); // put under another body (or out from under one)
                    continue;
                }
            }
            if (owner is not null)
            {
                var toBody = t.WorldMatrix * InverseFrame(owner.Pose);
                if (!NearlyEqual(toBody, c.BuiltToBody) && !ResizeCircleInPlace(c, owner.AetherBody, toBody)) Rebuild(c, owner.AetherBody, toBody); // moved or scaled on its body
            }
            else
            {
                var own = c.OwnBody!;
                int shape = t.ShapeVersion;
                if (shape != c.SeenShapeVersion || !c.ShapeFollowsScale)
                {
                    // Scaled, or put elsewhere: check the shape against the one built.
                    c.SeenShapeVersion = shape;
                    c.ShapeFollowsScale = ScalesEvenlyAbove(t);
                    var toBody = t.WorldMatrix * InverseFrame(t);
                    if (!NearlyEqual(toBody, c.BuiltToBody) && !ResizeCircleInPlace(c, own, toBody)) Rebuild(c, own, toBody);
                }
                MoveStatic(c, own, t, dt);
            }
        }
    }

    private void SyncBodies(float dt)
    {
        var gravity = Gravity.ToAether();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Simulated) continue;
            var t = b.Pose;
            int version = t.PoseVersion;
            if (version != b.SeenPoseVersion)
            {
                b.SeenPoseVersion = version;
                FollowTransform(b, t, dt);
            }
            var body = b.AetherBody;
            b.WasAwake = body.Awake;
            float scale = b.GravityScale;
            if (scale != 1f && scale != 0f)
            {
                // Aether knows one gravity for all; other scales add the difference as a force.
                if (b.WasAwake && body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
                {
                    var force = gravity * (body.Mass * scale);
                    var centre = body.WorldCenter;
                    body.ApplyForce(ref force, ref centre);
                }
            }
        }
    }

    private void FollowTransform(PhysicsBody b, Transform t, float dt)
    {
        var body = b.AetherBody;
        var position = t.Position.ToAether();
        float rotation = t.AngleUnnormalized * AetherConvert.DegToRad;
        if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic)
        {
            var velocity = body.LinearVelocity;
            float angular = body.AngularVelocity;
            if (TryDrive(body, position, rotation, dt))
            {
                b.SavedVelocity = velocity;
                b.SavedAngularVelocity = angular;
                b.Driven = true;
                return;
            }
        }
        Teleport(body, position, rotation);
        b.WrittenPosition = body.Position;
        b.WrittenRotation = body.Rotation;
    }

    private void MoveStatic(Collider c, Body own, Transform t, float dt)
    {
        if (own.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            // Moved for the first time: from now on it travels as a kinematic body.
            own.BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic;
            _pairsDirty = true;
        }
        var position = t.Position.ToAether();
        float rotation = t.AngleUnnormalized * AetherConvert.DegToRad;
        if (TryDrive(own, position, rotation, dt))
        {
            c.Driven = true;
            return;
        }
        Teleport(own, position, rotation);
        own.LinearVelocity = AVector2.Zero;
        own.AngularVelocity = 0f;
        c.Driven = false;
    }

    /// <summary>
    /// Gives a kinematic body the velocity that brings it to the pose over one step. A jump farther
    /// than Aether lets a body travel in a step is not a motion but a placement: false, and the
    /// caller teleports.
    /// </summary>
    private static bool TryDrive(Body body, AVector2 position, float rotation, float dt)
    {
        var delta = position - body.Position;
        float turn = MathF.IEEERemainder(rotation - body.Rotation, 2f * MathF.PI);
        if (delta.X * delta.X + delta.Y * delta.Y > AetherSettings.MaxTranslationSquared || turn * turn > AetherSettings.MaxRotationSquared)
            return false;
        float inv = 1f / dt;
        body.LinearVelocity = delta * inv;
        body.AngularVelocity = turn * inv;
        return true;
    }

    private void Teleport(Body body, AVector2 position, float rotation)
    {
        body.SetTransformIgnoreContacts(ref position, rotation);
        _pairsDirty = true;
    }

    private static void StopDrive(Collider c)
    {
        var own = c.OwnBody!;
        own.LinearVelocity = AVector2.Zero;
        own.AngularVelocity = 0f;
        c.Driven = false;
    }

    private static void RestoreDrivenVelocity(PhysicsBody b)
    {
        var body = b.AetherBody;
        body.LinearVelocity = b.SavedVelocity;
        body.AngularVelocity = b.SavedAngularVelocity;
        b.Driven = false;
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Simulated) continue;
            var body = b.AetherBody;
            if (b.Driven)
            {
                // It went where its transform already is; keep the transform's exact values.
                RestoreDrivenVelocity(b);
                b.WrittenPosition = body.Position;
                b.WrittenRotation = body.Rotation;
                continue;
            }
            if (!b.WasAwake && !body.Awake) continue; // slept through the step: it did not move
            var p = body.Position;
            float r = body.Rotation;
            bool movedP = p.X != b.WrittenPosition.X || p.Y != b.WrittenPosition.Y;
            bool movedR = r != b.WrittenRotation;
            if (!movedP && !movedR) continue;
            var t = b.Pose;
            if (movedP) t.Position = p.ToNumerics();
            if (movedR) t.Angle = r * AetherConvert.RadToDeg;
            b.WrittenPosition = p;
            b.WrittenRotation = r;
            b.SeenPoseVersion = t.PoseVersion;
            var attached = b.AttachedColliders;
            for (int k = 0; k < attached.Count; k++) attached[k].SeenPoseVersion = attached[k].Pose.PoseVersion;
        }
    }

    private static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float Linear = 1e-4f, Offset = 1e-3f;
        return MathF.Abs(a.M11 - b.M11) <= Linear && MathF.Abs(a.M12 - b.M12) <= Linear &&
               MathF.Abs(a.M21 - b.M21) <= Linear && MathF.Abs(a.M22 - b.M22) <= Linear &&
               MathF.Abs(a.M31 - b.M31) <= Offset && MathF.Abs(a.M32 - b.M32) <= Offset;
    }
}
