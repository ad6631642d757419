using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Updraft.Platform.Physics;

// Kinematic bodies and triggers: Aether pairs shapes only when one of the bodies is dynamic, so a body
// made kinematic (a ball held still) would pass through every trigger that is not on a dynamic body
// without a word: out-of-bounds lines and wind zones would lose it. After each step the shapes of
// the kinematic bodies are tested against the triggers near them (and their own triggers against
// the solids near them), and what begins or ends touching is settled like Aether's own contacts.
public sealed partial class PhysicsWorld
{
    /// <summary>The pairs found touching by this test in the last step, by the pair's key; the value is the count of touching pieces.</summary>
    private readonly Dictionary<long, (Collider A, Collider B, int Pieces)> _kinematicTouching = new();
    private readonly Dictionary<long, (Collider A, Collider B, int Pieces)> _kinematicNow = new();
    private readonly List<PhysicsBody> _kinematicBodies = new();
    private bool _kinematicBodiesChanged = true;
    private QueryReportFixtureDelegate? _kinematicCallback;
    private Fixture? _kinematicProbe;
    private AetherTransform _kinematicProbeXf;
    private int _kinematicProbeChild;

    /// <summary>A body came, went or changed its type: the kinematic ones are listed again before the next step's test.</summary>
    private void KinematicBodiesChanged() => _kinematicBodiesChanged = true;

    private void TouchKinematicTriggers()
    {
        if (_kinematicBodiesChanged)
        {
            _kinematicBodiesChanged = false;
            _kinematicBodies.Clear();
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].BodyType == PhysicsBodyType.Kinematic) _kinematicBodies.Add(_bodies[i]);
        }
        if (_kinematicBodies.Count == 0 && _kinematicTouching.Count == 0) return; // the common case: nothing to test

        _kinematicNow.Clear();
        for (int i = 0; i < _kinematicBodies.Count; i++)
        {
            var b = _kinematicBodies[i];
            if (!b.InWorld || !b.Simulated) continue;
            var body = b.AetherBody;
            if (!body.Enabled) continue;
            body.GetTransform(out _kinematicProbeXf);
            var attached = b.AttachedColliders;
            for (int c = 0; c < attached.Count; c++)
            {
                var fixtures = attached[c].Fixtures;
                for (int k = 0; k < fixtures.Count; k++)
                {
                    var probe = fixtures[k];
                    for (int child = 0; child < probe.Shape.ChildCount; child++)
                    {
                        probe.GetAABB(out AABB box, child);
                        _kinematicProbe = probe;
                        _kinematicProbeChild = child;
                        _world.QueryAABB(_kinematicCallback ??= KinematicTouchCallback, ref box);
                    }
                }
            }
        }
        _kinematicProbe = null;
        if (_kinematicNow.Count == 0 && _kinematicTouching.Count == 0) return;

        foreach (var (key, now) in _kinematicNow)
        {
            _kinematicTouching.TryGetValue(key, out var before);
            for (int n = before.Pieces; n < now.Pieces; n++) _contacts.Begin(now.A, now.B, trigger: true);
            for (int n = now.Pieces; n < before.Pieces; n++) _contacts.End(now.A, now.B);
        }
        foreach (var (key, before) in _kinematicTouching)
        {
            if (_kinematicNow.ContainsKey(key)) continue;
            for (int n = 0; n < before.Pieces; n++) _contacts.End(before.A, before.B);
        }
        _kinematicTouching.Clear();
        foreach (var (key, now) in _kinematicNow) _kinematicTouching.Add(key, now);
    }

    private bool KinematicTouchCallback(Fixture other)
    {
        var probe = _kinematicProbe!;
        var otherBody = other.Body;
        // a dynamic body makes its own contacts; pieces of the same body never meet
        if (otherBody is null || !otherBody.Enabled || otherBody == probe.Body || otherBody.BodyType == BodyType.Dynamic) return true;
        if (!IsTriggerPiece(probe) && !IsTriggerPiece(other)) return true; // solids of two non-dynamic bodies never meet
        if ((probe.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & probe.CollisionCategories) == 0) return true;
        if (probe.Tag is not Collider a || other.Tag is not Collider b) return true;
        // two kinematic bodies probe each other: the pair is counted from one side only
        if (b.Owner is { BodyType: PhysicsBodyType.Kinematic, Simulated: true } && b.RegistrationId < a.RegistrationId) return true;
        otherBody.GetTransform(out AetherTransform xf);
        for (int child = 0; child < other.Shape.ChildCount; child++)
        {
            if (!AetherCollision.TestOverlap(probe.Shape, _kinematicProbeChild, other.Shape, child, ref _kinematicProbeXf, ref xf)) continue;
            if (a.RegistrationId > b.RegistrationId) (a, b) = (b, a);
            long key = ((long)a.RegistrationId << 32) | (uint)b.RegistrationId;
            _kinematicNow.TryGetValue(key, out var seen);
            _kinematicNow[key] = (a, b, seen.Pieces + 1);
        }
        return true;
    }
}
