using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Platform.Physics;

// The bodies of colliders without a body of their own are kept for the next such collider instead of
// being taken out of Aether, whose removal searches its whole list of bodies: a level of a thousand
// obstacles would cost a million comparisons to destroy. A spare body is switched off (no shapes, no
// contacts, nothing in the broad phase), which costs Aether next to nothing per step; past a few
// hundred, one spare a step really leaves the world.
public sealed partial class PhysicsWorld
{
    private const int SpareBodiesKept = 256;
    private readonly Stack<Body> _spareBodies = new();

    /// <summary>Spare bodies waiting in Aether's world, switched off.</summary>
    internal int SpareBodyCount => _spareBodies.Count;

    /// <summary>A static body in the world at this place, with no shapes yet.</summary>
    private Body RentOwnBody(Collider c, AVector2 position, float rotation)
    {
        if (_spareBodies.TryPop(out var body))
        {
            body.Tag = c;
            body.SetTransformIgnoreContacts(ref position, rotation);
            body.Enabled = true;
            return body;
        }
        body = new Body { Tag = c };
        body.Position = position;
        body.Rotation = rotation;
        _world.Add(body);
        return body;
    }

    /// <summary>Switches a collider's own body off and keeps it; its shapes go.</summary>
    private void ReturnOwnBody(Body body)
    {
        body.Enabled = false; // drops its contacts and its place in the broad phase
        var fixtures = body.FixtureList;
        for (int i = fixtures.Count - 1; i >= 0; i--) body.Remove(fixtures[i]);
        body.BodyType = BodyType.Static; // a moved one travelled as kinematic
        body.LinearVelocity = AVector2.Zero;
        body.AngularVelocity = 0f;
        body.Tag = null;
        _spareBodies.Push(body);
    }

    /// <summary>Lets one spare body too many leave the world (once per step, so a big level's worth goes gradually).</summary>
    private void TrimSpareBodies()
    {
        if (_spareBodies.Count > SpareBodiesKept) _world.Remove(_spareBodies.Pop());
    }
}
