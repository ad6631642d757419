using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Base of the box, circle and polygon colliders. A collider belongs to the nearest physics body
/// up its parents (its own object included); without one it is static, and a static collider whose
/// object is moved (by a tween, a rotater or game code) is carried along as a kinematic body so that
/// what it meets is pushed rather than passed through.
/// Field changes are picked up at the next physics step; the shape follows the object's scale.
/// </summary>
public abstract class Collider : Component
{
    public Vector2 offset;
    public bool isTrigger;
    public float friction = 0.4f;
    public float bounciness;

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public PhysicsBody? AttachedBody => Owner;

    /// <summary>The object that stands for this collider in collision records: its body's object, or its own.</summary>
    public GameObject PartyObject => Owner?.GameObject ?? GameObject;

    /// <summary>True when the world point lies inside this collider's shape as the physics world has it.</summary>
    public bool OverlapPoint(Vector2 point) => Engine.Physics.ColliderContains(this, point);

    // State kept by the physics world.
    internal PhysicsBody? Owner;
    internal Body? OwnBody;
    internal readonly List<Fixture> Fixtures = new(1);
    internal int RegistrationId;
    internal bool Registered;
    internal bool Queued;
    internal bool Attached;
    internal bool Driven;
    internal int Slot = -1;
    internal int SeenPoseVersion;
    internal Matrix3x2 BuiltToBody;
    private Vector2 _builtOffset;
    private bool _builtTrigger;
    private float _builtFriction, _builtBounciness;

    internal bool BuiltTrigger => _builtTrigger;

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);
    protected internal override void OnDisable() => Engine.Physics.RemoveCollider(this);

    internal bool FieldsChanged() =>
        offset != _builtOffset || isTrigger != _builtTrigger || friction != _builtFriction ||
        bounciness != _builtBounciness || ShapeFieldsChanged();

    internal void RememberFields()
    {
        _builtOffset = offset;
        _builtTrigger = isTrigger;
        _builtFriction = friction;
        _builtBounciness = bounciness;
        RememberShapeFields();
    }

    /// <summary>True when the subclass's own shape fields differ from those last built.</summary>
    private protected abstract bool ShapeFieldsChanged();

    private protected abstract void RememberShapeFields();

    /// <summary>
    /// Adds the shapes of this collider, mapped into the body's frame by <paramref name="toBody"/>
    /// (the collider's local space to the body's). Problems are logged; a shape scaled to nothing
    /// is left out quietly.
    /// </summary>
    private protected abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into, EngineLog log);

    internal void BuildShapesInternal(in Matrix3x2 toBody, List<Shape> into, EngineLog log) => BuildShapes(toBody, into, log);
}
