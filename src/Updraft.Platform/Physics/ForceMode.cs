namespace Updraft.Platform.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force that acts over the next physics step: velocity changes by force × step ÷ mass.</summary>
    Force,

    /// <summary>An impulse that changes velocity at once by impulse ÷ mass.</summary>
    Impulse,
}
