using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

/// <summary>
/// A rigid body. Its object's transform follows the simulation, and moving the transform (from game
/// code, a tween or a rotater) moves the body: a dynamic body is put there, a kinematic one travels
/// there over the next step so that it pushes what is in its way. A sleeping dynamic body that is put
/// somewhere stays asleep, so a tween can lead it. Colliders on the object and on
/// children without a body of their own make up its shape.
/// Velocities are in world units per second, angular velocity in degrees per second, counter-clockwise.
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>Smallest mass a body takes; lighter values are raised to it with a warning.</summary>
    public const float MinMass = 1e-4f;

#pragma warning disable IDE1006 // content binds these fields by their names
    [Designer] private PhysicsBodyType bodyType = PhysicsBodyType.Dynamic;
    [Designer] private bool simulated = true;
    [Designer] private float mass = 1f;
    [Designer] private float gravityScale = 1f;
    [Designer] private float linearDrag;
    [Designer] private float angularDrag = 0.05f;
    [Designer] private bool fixedRotation;
#pragma warning restore IDE1006

    private Body? _body;

    // State kept by the physics world.
    internal readonly List<Collider> AttachedColliders = new();
    internal bool InWorld;
    internal bool Queued;
    internal bool MassQueued;
    internal int Slot = -1;
    internal int SeenPoseVersion;
    internal Transform Pose = null!; // the object's transform, kept at hand for the per-step checks
    internal bool WasAwake;
    internal bool Driven;
    internal AVector2 SavedVelocity;
    internal float SavedAngularVelocity;
    internal AVector2 WrittenPosition;
    internal float WrittenRotation;

    internal Body AetherBody => _body ??= CreateBody();

    private PhysicsWorld World => Engine.Physics;

    public PhysicsBodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            AetherBody.BodyType = ToAether(value);
            World.OnBodyTypeChanged(this);
        }
    }

    /// <summary>Kinematic: moved only by its velocity or its transform; forces and gravity do not act on it.</summary>
    public bool IsKinematic
    {
        get => bodyType == PhysicsBodyType.Kinematic;
        set => BodyType = value ? PhysicsBodyType.Kinematic : PhysicsBodyType.Dynamic;
    }

    /// <summary>Off takes the body out of the world: it neither moves nor touches anything, and its contacts end.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            AetherBody.Enabled = value;
            World.OnSimulatedChanged(this);
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = ValidMass(value);
            World.OnMassChanged(this);
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, 1 falls normally).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : 0f;
            AetherBody.IgnoreGravity = gravityScale != 1f;
        }
    }

    /// <summary>Each step the velocity loses drag × step of itself.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set => AetherBody.LinearDamping = linearDrag = ValidDrag(value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => AetherBody.AngularDamping = angularDrag = ValidDrag(value);
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            AetherBody.FixedRotation = value;
            World.OnMassChanged(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => AetherBody.LinearVelocity.ToNumerics();
        set => AetherBody.LinearVelocity = value.ToAether();
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => AetherBody.AngularVelocity * AetherConvert.RadToDeg;
        set => AetherBody.AngularVelocity = value * AetherConvert.DegToRad;
    }

    /// <summary>The body's position as the simulation has it.</summary>
    public Vector2 Position => InWorld ? AetherBody.Position.ToNumerics() : Transform.Position;

    /// <summary>The body's angle as the simulation has it, in degrees in [0, 360).</summary>
    public float Rotation => InWorld ? Transform.NormalizeAngle(AetherBody.Rotation * AetherConvert.RadToDeg) : Transform.Angle;

    /// <summary>A sleeping body costs nothing and does not move until something wakes it.</summary>
    public bool IsAwake => InWorld && simulated && AetherBody.Awake;

    /// <summary>Puts the body to sleep: it stops where it is until a force, a new velocity or a touch wakes it.</summary>
    public void Sleep() => AetherBody.Awake = false;

    public void WakeUp() => AetherBody.Awake = true;

    /// <summary>
    /// Adds a force at the centre of mass. <see cref="ForceMode.Force"/> acts over the next physics step
    /// (velocity changes by force × step ÷ mass); <see cref="ForceMode.Impulse"/> changes the velocity
    /// at once by impulse ÷ mass. Kinematic and unsimulated bodies ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!InWorld || !simulated || bodyType != PhysicsBodyType.Dynamic) return;
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            Engine.Log.Error($"{this}: AddForce given ({force.X}, {force.Y}); ignored");
            return;
        }
        var body = AetherBody;
        var f = force.ToAether();
        if (mode == ForceMode.Impulse)
        {
            body.ApplyLinearImpulse(ref f);
        }
        else
        {
            var centre = body.WorldCenter;
            body.ApplyForce(ref f, ref centre);
        }
    }

    protected internal override void OnEnable() => World.AddBody(this);
    protected internal override void OnDisable() => World.RemoveBody(this);

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(PhysicsBodyType type) =>
        type == PhysicsBodyType.Kinematic ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic : nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;

    private Body CreateBody()
    {
        mass = ValidMass(mass);
        linearDrag = ValidDrag(linearDrag);
        angularDrag = ValidDrag(angularDrag);
        if (!float.IsFinite(gravityScale)) gravityScale = 0f;
        return new Body
        {
            Tag = this,
            BodyType = ToAether(bodyType),
            LinearDamping = linearDrag,
            AngularDamping = angularDrag,
            FixedRotation = fixedRotation,
            IgnoreGravity = gravityScale != 1f,
            Enabled = simulated,
        };
    }

    private float ValidMass(float value)
    {
        if (value >= MinMass && float.IsFinite(value)) return value;
        Engine.Log.Warning($"{this}: mass {value} is not a usable mass; {MinMass} is used");
        return MinMass;
    }

    private float ValidDrag(float value)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Engine.Log.Warning($"{this}: drag {value} is below 0 or not a number; 0 is used");
        return 0f;
    }
}
