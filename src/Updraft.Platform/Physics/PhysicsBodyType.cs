namespace Updraft.Platform.Physics;

public enum PhysicsBodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or its transform); forces and gravity do not act on it.</summary>
    Kinematic,
}
