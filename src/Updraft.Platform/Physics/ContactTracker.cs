using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Turns the world's touching contacts after a step into enter, stay and exit per pair of colliders,
/// buffered until the step is over. A pair is keyed by the colliders' registrations, so a collider
/// that is switched off and on again meets its partners anew, while one whose shape is rebuilt (its
/// scale changed) keeps its contacts. A pair that is no longer touching after a step — separated,
/// filtered out by its layers, or a party gone from the world — exits.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public PhysicsBody? OwnerA, OwnerB;
        public bool Trigger;
        public int Stamp;
    }

    private readonly struct ContactEvent
    {
        public readonly Collider A, B;
        public readonly PhysicsBody? OwnerA, OwnerB;
        public readonly bool Trigger;
        public readonly ContactPhase Phase;

        public ContactEvent(Pair p, ContactPhase phase)
        {
            A = p.A; B = p.B; OwnerA = p.OwnerA; OwnerB = p.OwnerB; Trigger = p.Trigger; Phase = phase;
        }
    }

    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _live = new();
    private readonly Stack<Pair> _spare = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Collision _record = new();
    private int _stamp;

    public int PairCount => _live.Count;

    public void Scan(World world)
    {
        _stamp++;
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b) continue;
            if (a.RegistrationId > b.RegistrationId) (a, b) = (b, a);
            long key = ((long)a.RegistrationId << 32) | (uint)b.RegistrationId;
            bool trigger = fa.IsSensor || fb.IsSensor;

            if (_byKey.TryGetValue(key, out var pair))
            {
                if (pair.Stamp == _stamp) continue; // another piece of the same two colliders
                pair.Stamp = _stamp;
                pair.OwnerA = a.Owner;
                pair.OwnerB = b.Owner;
                if (pair.Trigger != trigger)
                {
                    _events.Add(new ContactEvent(pair, ContactPhase.Exit));
                    pair.Trigger = trigger;
                    _events.Add(new ContactEvent(pair, ContactPhase.Enter));
                }
                else
                {
                    _events.Add(new ContactEvent(pair, ContactPhase.Stay));
                }
                continue;
            }

            pair = _spare.Count > 0 ? _spare.Pop() : new Pair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.OwnerA = a.Owner;
            pair.OwnerB = b.Owner;
            pair.Trigger = trigger;
            pair.Stamp = _stamp;
            _byKey.Add(key, pair);
            _live.Add(pair);
            _events.Add(new ContactEvent(pair, ContactPhase.Enter));
        }

        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var pair = _live[i];
            if (pair.Stamp == _stamp) continue;
            _events.Add(new ContactEvent(pair, ContactPhase.Exit));
            _byKey.Remove(pair.Key);
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            pair.A = pair.B = null!;
            pair.OwnerA = pair.OwnerB = null;
            _spare.Push(pair);
        }
    }

    /// <summary>
    /// Sends the buffered contacts to both parties: to the collider's object, and to its body's object
    /// when that is another. Callbacks may switch objects off, destroy them or change bodies: the
    /// buffer is not touched by that, and what they end shows up as exits after the next step.
    /// </summary>
    public void Deliver(Lifecycle lifecycle)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(lifecycle, e.A, e.OwnerA, e.B, e.OwnerB, e.Trigger, e.Phase);
            Send(lifecycle, e.B, e.OwnerB, e.A, e.OwnerA, e.Trigger, e.Phase);
        }
        _events.Clear();
    }

    private void Send(Lifecycle lifecycle, Collider self, PhysicsBody? selfOwner, Collider other, PhysicsBody? otherOwner, bool trigger, ContactPhase phase)
    {
        var target = self.GameObject;
        var ownerObject = selfOwner?.GameObject;
        if (trigger)
        {
            lifecycle.SendTrigger(target, other, phase);
            if (ownerObject is not null && !ReferenceEquals(ownerObject, target)) lifecycle.SendTrigger(ownerObject, other, phase);
            return;
        }
        var record = _record;
        record.GameObject = otherOwner?.GameObject ?? other.GameObject;
        record.Collider = other;
        record.OtherCollider = self;
        record.Body = otherOwner;
        lifecycle.SendCollision(target, record, phase);
        if (ownerObject is not null && !ReferenceEquals(ownerObject, target)) lifecycle.SendCollision(ownerObject, record, phase);
    }
}
