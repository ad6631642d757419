namespace Updraft.Platform.Physics;

/// <summary>What a collision callback is told: the other party and the contact.</summary>
public sealed class Collision
{
    /// <summary>The other party's object: its body's object, or its collider's object when it has no body.</summary>
    public GameObject GameObject { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public Collider OtherCollider { get; internal set; } = null!;
}
