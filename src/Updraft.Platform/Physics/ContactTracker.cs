using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Updraft.Platform.Physics;

/// <summary>
/// Turns Aether's begin and end of touching into enter, stay and exit per pair of colliders, buffered
/// until the step is over. Aether reports a contact's start while it steps, and its end whenever
/// it happens (a separation in the step, or a party leaving the world between steps); after each
/// step the pairs whose touching changed are settled: enter, exit, or nothing when a pair touched and
/// let go within the step. Every pair that stays touching gets one stay per step.
/// A pair is keyed by the colliders' registrations, so a collider that is switched off and on again
/// meets its partners anew, while one whose shape is rebuilt keeps its contacts.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public PhysicsBody? OwnerA, OwnerB;
        public int Touching;      // Aether contacts of this pair now touching (one per piece of a split shape)
        public bool Reported;     // the parties have been told it began
        public bool Trigger;      // the kind they were told
        public bool NowTrigger;   // the kind of the touching contacts
        public bool Dirty;
        public int LiveSlot = -1;
        public int HeardSlot = -1;
        public int EnteredStamp;
    }

    private readonly struct ContactEvent
    {
        public readonly Collider A, B;
        public readonly PhysicsBody? OwnerA, OwnerB;
        public readonly bool Trigger;
        public readonly ContactPhase Phase;

        public ContactEvent(Pair p, bool trigger, ContactPhase phase)
        {
            A = p.A; B = p.B; OwnerA = p.OwnerA; OwnerB = p.OwnerB; Trigger = trigger; Phase = phase;
        }
    }

    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _live = new();
    private readonly List<Pair> _heard = new(); // the live pairs that some party listens to: only they get stays
    private readonly List<Pair> _dirty = new();
    private readonly Stack<Pair> _spare = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Collision _record = new();
    private int _stamp;
    private bool _listenersChanged;

    public int PairCount => _live.Count;

    public void ListenersChanged() => _listenersChanged = true;

    /// <summary>Aether: a contact began touching (during a step). Never refuses the contact.</summary>
    public bool OnBegin(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        Begin(a, b, PhysicsWorld.IsTriggerPiece(fa) || PhysicsWorld.IsTriggerPiece(fb));
        return true;
    }

    /// <summary>Aether: a touching contact ended (in a step, or when a shape, body or filter took it away).</summary>
    public void OnEnd(Contact c)
    {
        if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b) return;
        End(a, b);
    }

    /// <summary>Two colliders began touching: one more touching piece of their pair.</summary>
    public void Begin(Collider a, Collider b, bool trigger)
    {
        if (a.RegistrationId > b.RegistrationId) (a, b) = (b, a);
        long key = KeyOf(a, b);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _spare.Count > 0 ? _spare.Pop() : new Pair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Touching = 0;
            pair.Reported = false;
            _byKey.Add(key, pair);
        }
        pair.Touching++;
        pair.OwnerA = a.Owner;
        pair.OwnerB = b.Owner;
        pair.NowTrigger = trigger;
        MarkDirty(pair);
    }

    /// <summary>Two colliders stopped touching with one of their pieces.</summary>
    public void End(Collider a, Collider b)
    {
        if (a.RegistrationId > b.RegistrationId) (a, b) = (b, a);
        if (!_byKey.TryGetValue(KeyOf(a, b), out var pair) || pair.Touching == 0) return;
        pair.Touching--;
        MarkDirty(pair);
    }

    /// <summary>After a step: settles changed pairs and queues a stay for every pair still touching.</summary>
    public void Settle()
    {
        _stamp++;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var pair = _dirty[i];
            pair.Dirty = false;
            bool touching = pair.Touching > 0;
            if (touching && !pair.Reported)
            {
                pair.Reported = true;
                pair.Trigger = pair.NowTrigger;
                pair.EnteredStamp = _stamp;
                pair.LiveSlot = _live.Count;
                _live.Add(pair);
                if (!_listenersChanged && Heard(pair)) AddHeard(pair);
                _events.Add(new ContactEvent(pair, pair.Trigger, ContactPhase.Enter));
            }
            else if (!touching)
            {
                if (pair.Reported) _events.Add(new ContactEvent(pair, pair.Trigger, ContactPhase.Exit));
                Release(pair);
            }
            else if (pair.Trigger != pair.NowTrigger)
            {
                // Turned from trigger to solid or back: the old kind of contact ends, the new one begins.
                _events.Add(new ContactEvent(pair, pair.Trigger, ContactPhase.Exit));
                pair.Trigger = pair.NowTrigger;
                pair.EnteredStamp = _stamp;
                _events.Add(new ContactEvent(pair, pair.Trigger, ContactPhase.Enter));
            }
        }
        _dirty.Clear();

        if (_listenersChanged)
        {
            _listenersChanged = false;
            for (int i = 0; i < _heard.Count; i++) _heard[i].HeardSlot = -1;
            _heard.Clear();
            for (int i = 0; i < _live.Count; i++)
                if (Heard(_live[i])) AddHeard(_live[i]);
        }
        for (int i = 0; i < _heard.Count; i++)
        {
            var pair = _heard[i];
            if (pair.EnteredStamp != _stamp) _events.Add(new ContactEvent(pair, pair.Trigger, ContactPhase.Stay));
        }
    }

    /// <summary>
    /// Sends the buffered contacts to both parties: to the collider's object, and to its body's object
    /// when that is another. Callbacks may switch objects off, destroy them or change bodies: what they
    /// end arrives as exits after the next step.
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

    /// <summary>The world starts afresh: every pair goes back to the spares, and the lists keep their room.</summary>
    public void Clear()
    {
        foreach (var pair in _byKey.Values)
        {
            pair.Touching = 0;
            pair.Reported = pair.Dirty = false;
            pair.LiveSlot = pair.HeardSlot = -1;
            pair.A = pair.B = null!;
            pair.OwnerA = pair.OwnerB = null;
            _spare.Push(pair);
        }
        _byKey.Clear();
        _live.Clear();
        _heard.Clear();
        _dirty.Clear();
        _events.Clear();
        _stamp = 0;
    }

    private static long KeyOf(Collider a, Collider b) => ((long)a.RegistrationId << 32) | (uint)b.RegistrationId;

    private void MarkDirty(Pair pair)
    {
        if (pair.Dirty) return;
        pair.Dirty = true;
        _dirty.Add(pair);
    }

    private void Release(Pair pair)
    {
        _byKey.Remove(pair.Key);
        if (pair.LiveSlot >= 0) SlotList.RemoveAt(_live, pair.LiveSlot, static (moved, slot) => moved.LiveSlot = slot);
        if (pair.HeardSlot >= 0) SlotList.RemoveAt(_heard, pair.HeardSlot, static (moved, slot) => moved.HeardSlot = slot);
        pair.LiveSlot = pair.HeardSlot = -1;
        pair.A = pair.B = null!;
        pair.OwnerA = pair.OwnerB = null;
        _spare.Push(pair);
    }

    private void AddHeard(Pair pair)
    {
        pair.HeardSlot = _heard.Count;
        _heard.Add(pair);
    }

    /// <summary>Whether any object that would be told of this pair has a component that listens.</summary>
    private static bool Heard(Pair p) =>
        p.A.GameObject.ContactListeners > 0 || p.B.GameObject.ContactListeners > 0 ||
        (p.OwnerA is not null && p.OwnerA.GameObject.ContactListeners > 0) ||
        (p.OwnerB is not null && p.OwnerB.GameObject.ContactListeners > 0);

    private void Send(Lifecycle lifecycle, Collider self, PhysicsBody? selfOwner, Collider other, PhysicsBody? otherOwner, bool trigger, ContactPhase phase)
    {
        var target = self.GameObject;
        var ownerObject = selfOwner?.GameObject;
        if (ReferenceEquals(ownerObject, target)) ownerObject = null;
        if (target.ContactListeners == 0 && (ownerObject is null || ownerObject.ContactListeners == 0)) return;
        if (trigger)
        {
            if (target.ContactListeners > 0) lifecycle.SendTrigger(target, other, phase);
            if (ownerObject is { ContactListeners: > 0 }) lifecycle.SendTrigger(ownerObject, other, phase);
            return;
        }
        var record = _record;
        record.GameObject = otherOwner?.GameObject ?? other.GameObject;
        record.Collider = other;
        record.OtherCollider = self;
        record.Body = otherOwner;
        if (target.ContactListeners > 0) lifecycle.SendCollision(target, record, phase);
        if (ownerObject is { ContactListeners: > 0 }) lifecycle.SendCollision(ownerObject, record, phase);
    }
}
