using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

/// <summary>
/// The 2D physics world over Aether. It lives as long as the engine, so the layer switches outlive
/// scene loads. One fixed step: bodies and colliders catch up with transforms moved since the last
/// step, Aether simulates, the transforms of moving bodies follow, and the pairs that began or
/// stopped touching are settled; their enter, stay and exit wait in a buffer until
/// <see cref="DeliverContacts"/>, so callbacks never run while Aether is mid-step.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>World units per second squared; a body's gravity scale multiplies it.</summary>
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private readonly Engine _engine;
    private World _world;
    private readonly ContactTracker _contacts = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Shape> _shapeScratch = new();

    /// <summary>A body without shapes: teleporting it onto itself makes Aether pair up moved or refiltered shapes before the step.</summary>
    private Body _pairAnchor;
    private bool _pairsDirty;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _layers = new PhysicsLayers(engine.Settings, engine.Log);
        (_world, _pairAnchor) = NewWorld(_contacts);
        _queryPointCallback = QueryPointCallback;
        _queryAreaCallback = QueryAreaCallback;
    }

    private static (World World, Body Anchor) NewWorld(ContactTracker contacts)
    {
        var world = new World(Gravity.ToAether());
        var anchor = new Body();
        world.Add(anchor);
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        world.ContactManager.PreSolve = KeepTriggersOut;
        return (world, anchor);
    }

    /// <summary>
    /// A scene begins and nothing of the last one is left in the world: Aether starts afresh, so the
    /// scene's bodies are solved in the same order however many scenes came before it (a replay of one
    /// attempt starts from a fresh world). A kept object's body would keep the world as it is.
    /// </summary>
    internal void SceneBegins()
    {
        if (_bodies.Count > 0 || _colliders.Count > 0) return;
        // what is still queued belongs to objects already gone
        _queuedBodies.Clear();
        _queuedColliders.Clear();
        _changedColliders.Clear();
        _massQueue.Clear();
        _contacts.Clear();
        var old = _world;
        (_world, _pairAnchor) = NewWorld(_contacts);
        BroadPhaseCapacity.CarryOver(old, _world); // a level played again moves as many shapes as before
        _spareBodies.Clear();
        _kinematicTouching.Clear();
        _kinematicNow.Clear();
        _kinematicBodies.Clear();
        _kinematicProbe = null;
        _registrations = 0;
        _pairsDirty = false;
    }

    /// <summary>Bodies in the world (active and enabled), simulated or not.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world (active and enabled).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders that touched in the last step.</summary>
    public int TouchingPairCount => _contacts.PairCount;

    /// <summary>
    /// Bytes allocated inside Aether's own steps so far (it allocates a little when many bodies touch),
    /// so that measurements can tell its share from the engine's.
    /// </summary>
    public long AetherAllocatedBytes { get; private set; }

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        SyncColliders(dt);
        ApplyQueuedMass();
        SyncBodies(dt);
        CommitPairs();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            _world.Step(dt);
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"physics step failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WriteBackBodies();
        TouchKinematicTriggers();
        _contacts.Settle();
        TrimSpareBodies();
    }

    internal void DeliverContacts() => _contacts.Deliver(_engine.Lifecycle);

    /// <summary>A piece of a trigger collider (as built).</summary>
    internal static bool IsTriggerPiece(Fixture f) => f.Tag is Collider { BuiltAsTrigger: true };

    /// <summary>
    /// Triggers are not Aether sensors: its overlap test for sensors copies both shapes every step
    /// (some 90 bytes for each trigger pair near each other). As solid shapes whose contacts are
    /// switched off before they are solved, they touch and part exactly as before, push nothing and
    /// cost nothing to keep.
    /// </summary>
    private static void KeepTriggersOut(Contact contact, ref Manifold oldManifold)
    {
        if (IsTriggerPiece(contact.FixtureA) || IsTriggerPiece(contact.FixtureB)) contact.Enabled = false;
    }

    /// <summary>A component that takes contact callbacks came or went: who hears which pair is asked again.</summary>
    internal void ContactListenersChanged() => _contacts.ListenersChanged();

    private void CommitPairs()
    {
        if (!_pairsDirty) return;
        _pairsDirty = false;
        var origin = AVector2.Zero;
        _pairAnchor.SetTransform(ref origin, 0f);
    }
}
