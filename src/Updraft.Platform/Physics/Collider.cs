using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Base of the box, circle and polygon colliders. A collider belongs to the nearest physics body
/// up its parents (its own object included); without one it is static, and a static collider whose
/// object is moved (by a tween, a rotater or game code) is carried along as a kinematic body so that
/// what it meets is pushed rather than passed through. The shape follows the object's scale.
/// Content sets the fields; at run time the properties change them, taking effect at the next step.
/// </summary>
public abstract class Collider : Component
{
#pragma warning disable IDE1006 // content binds these fields by their names
    [Designer] private protected Vector2 offset;
    [Designer] private protected bool isTrigger;
    [Designer] private protected float friction = 0.4f;
    [Designer] private protected float bounciness;
#pragma warning restore IDE1006

    /// <summary>A trigger reports contacts but does not stop anything.</summary>
    public bool IsTrigger { get => isTrigger; set => Change(ref isTrigger, value); }

    /// <summary>The shape's centre in the object's local units.</summary>
    public Vector2 Offset { get => offset; set => Change(ref offset, value); }

    public float Friction { get => friction; set => Change(ref friction, value); }

    /// <summary>0 keeps no speed after a hit, 1 bounces back at full speed.</summary>
    public float Bounciness { get => bounciness; set => Change(ref bounciness, value); }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public PhysicsBody? AttachedBody => Owner;

    /// <summary>The box around this collider's shape in world units, as the physics world has it.</summary>
    public Rendering.Bounds Bounds => Engine.Physics.BoundsOf(this);

    /// <summary>True when the world point lies inside this collider's shape as the physics world has it.</summary>
    public bool OverlapPoint(Vector2 point) => Engine.Physics.ColliderContains(this, point);

    // State kept by the physics world.
    internal PhysicsBody? Owner;
    internal Body? OwnBody;
    internal readonly List<Fixture> Fixtures = new(1);
    internal int RegistrationId;
    internal int AreaStamp;
    internal bool Registered;
    internal bool Queued;
    internal bool Attached;
    internal bool Changed;
    internal bool Driven;
    internal int Slot = -1;
    internal int SeenPoseVersion;
    internal int SeenShapeVersion;
    internal int OwnerVersion; // the world's ownership version when the nearest body was last looked up
    internal bool ShapeFollowsScale; // no uneven scale above: moving and turning keep the shape
    internal Transform Pose = null!; // the object's transform, kept at hand for the per-step checks
    internal Matrix3x2 BuiltToBody;
    internal bool BuiltAsTrigger;

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);
    protected internal override void OnDisable() => Engine.Physics.RemoveCollider(this);

    private protected void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (Registered) Engine.Physics.OnColliderChanged(this);
    }

    /// <summary>
    /// Adds the shapes of this collider, mapped into the body's frame by <paramref name="toBody"/>
    /// (the collider's local space to the body's). Problems are logged; a shape scaled to nothing
    /// is left out quietly.
    /// </summary>
    private protected abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log);

    internal void BuildShapesInternal(in Matrix3x2 toBody, List<Shape> into, EngineLog log) => BuildShapes(toBody, into, log);
}
