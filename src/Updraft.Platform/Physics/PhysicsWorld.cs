namespace Updraft.Platform.Physics;

public enum ContactPhase { Enter, Stay, Exit }

/// <summary>The 2D physics world over Aether. (Being written.)</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt) { _ = _engine; _ = dt; }

    internal void DeliverContacts() { }

    internal void OnLayerChanged(GameObject obj) { _ = obj; }
}
