namespace Updraft.Platform.Physics;

/// <summary>
/// What a collision callback is told about the other party. The engine reuses one record for every
/// callback: read it during the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other party's object: its body's object, or its collider's object when it has no body.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving party's own collider in this contact.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>The other party's body; null when its collider is static.</summary>
    public PhysicsBody? Body { get; internal set; }
}
