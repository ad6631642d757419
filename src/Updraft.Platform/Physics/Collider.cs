namespace Updraft.Platform.Physics;

/// <summary>Base of the box, circle and polygon colliders. (Being written.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
