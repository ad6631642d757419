/*
 * Moves a component from Awake through OnEnable and Start to its frame callbacks, then OnDisable
 * and OnDestroy. Activate files a newly awoken component in a list for each frame callback its
 * type overrides and queues its start; RunStarts empties that queue, and the Run passes skip what
 * has not started. The component itself carries the flags and slot numbers that tie it to these
 * lists, so both sides must change together. Destroying only leaves holes, and Compact closes them
 * and rewrites the slots, so it must run outside the passes.
 */
using System.Reflection;
using Updraft.Platform.Physics;

namespace Updraft.Platform;

/// <summary>
/// Runs the component callbacks in the engine's order and keeps the per-callback lists.
/// Every callback is guarded: an exception is logged with the object's path and the loop goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineLog _log;
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Components stay listed from Awake until they are destroyed; disabled ones are skipped by
    /// Run, not taken out.
    /// </summary>
    private readonly CallbackList _update = new(), _fixed = new(), _late = new();
    /// <summary>
    /// Shared by all instances and reached from other threads through Learn, so it is used only
    /// under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, Overrides> OverrideCache = new();

    internal Lifecycle(EngineLog log) => _log = log;

    [Flags]
    private enum Overrides { None = 0, Update = 1, Fixed = 2, Late = 4 }

    /// <summary>Awake (once), enable, and a queued start, for a component whose object is active.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the callback, so an Activate reached from inside Awake cannot run Awake
            // again.
            c.Awoken = true;
            Register(c);
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have switched its own object off; OnEnable then waits for a later
            // Activate.
            if (!c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        // Start comes once in a life, and StartQueued keeps a component that is switched off and
        // on before its start from being queued twice.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>
    /// Only answers an OnEnable that was made, so the two come in pairs. Started is left alone, so
    /// enabling again does not bring a second Start.
    /// </summary>
    internal void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        // Set after OnDisable but before OnDestroy, so a destroy asked for again inside OnDestroy
        // returns at once.
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        Unregister(c);
        var engine = c.Engine;
        // Routines and tweens are ended first, while the owner's links can still find them; only
        // then are the links released.
        engine.Routines.StopAllOwnedBy(c);
        engine.Tweens.KillOwnedBy(c);
        engine.Routines.ReleaseLinks(c);
        engine.Tweens.ReleaseLinks(c);
    }

    /// <summary>Runs queued starts, including those queued by starts in this same pass.</summary>
    internal void RunStarts()
    {
        // Count is read on each turn and the queue is cleared only after the loop, which is how
        // starts queued by a Start are reached.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the checks, so a component skipped as inactive can be queued again by
            // Activate.
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || c.GameObject.IsDestroyed) continue; // nothing starts once destroy is asked for
            if (!c.IsActiveAndEnabled)
            {
                continue; // it will queue again when it is enabled
            }
            // Set before the call, so a Start that throws still counts as done and the frame
            // callbacks follow.
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    internal void RunFixedUpdates() => Run(_fixed, "FixedUpdate", static x => x.FixedUpdate());
    internal void RunUpdates() => Run(_update, "Update", static x => x.Update());
    internal void RunLateUpdates() => Run(_late, "LateUpdate", static x => x.LateUpdate());

    internal void Compact()
    {
        _update.Compact(static (c, i) => c.UpdateSlot = i);
        _fixed.Compact(static (c, i) => c.FixedSlot = i);
        _late.Compact(static (c, i) => c.LateSlot = i);
    }

    /// <summary>
    /// Slots do not move during a pass. With three listed, if the first destroys the third, its
    /// slot reads null and is skipped; one added takes slot 3, past the count.
    /// </summary>
    private void Run(CallbackList list, string name, Action<Component> call)
    {
        int count = list.Count; // components added during the pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            Guard(c, name, call);
        }
    }

    // Contacts are sent to the enabled components of the object that owns the collider.
    internal void SendTrigger(GameObject target, Collider other, ContactPhase phase) => SendContact(target, phase, other, null);

    internal void SendCollision(GameObject target, Collision collision, ContactPhase phase) => SendContact(target, phase, null, collision);

    /// <summary>One contact callback to every live component of the object: a trigger's when <paramref name="other"/> is given, else a collision's.</summary>
    private void SendContact(GameObject target, ContactPhase phase, Collider? other, Collision? collision)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Started is not asked for here, so a contact can reach a component before its Start.
            if (!c.IsActiveAndEnabled) continue;
            // Caught here rather than through Guard, whose callbacks take only the component and
            // not the contact.
            try
            {
                if (other is not null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnCollisionEnter(collision!); break;
                        case ContactPhase.Stay: c.OnCollisionStay(collision!); break;
                        default: c.OnCollisionExit(collision!); break;
                    }
                }
            }
            catch (Exception ex) { LogFailure(c, (other is not null ? "OnTrigger" : "OnCollision") + phase, ex); }
        }
    }

    internal void Guard(Component c, string callback, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { LogFailure(c, callback, ex); }
    }

    internal void LogFailure(Component c, string callback, Exception ex) =>
        _log.Error($"{SafePath(c)} ({c.GetType().Name}.{callback}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>
    /// Runs inside a catch block, where a path that threw would escape and end the caller's loop.
    /// </summary>
    private static string SafePath(Component c)
    {
        try { return c.GameObject.Path; } catch { return "?"; }
    }

    private void Register(Component c)
    {
        var o = OverridesOf(c.GetType());
        if ((o & Overrides.Update) != 0) c.UpdateSlot = _update.Add(c);
        if ((o & Overrides.Fixed) != 0) c.FixedSlot = _fixed.Add(c);
        if ((o & Overrides.Late) != 0) c.LateSlot = _late.Add(c);
    }

    /// <summary>
    /// Slots are set to -1 because after Compact an old number could belong to another component.
    /// </summary>
    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _update.Remove(c.UpdateSlot); c.UpdateSlot = -1; }
        if (c.FixedSlot >= 0) { _fixed.Remove(c.FixedSlot); c.FixedSlot = -1; }
        if (c.LateSlot >= 0) { _late.Remove(c.LateSlot); c.LateSlot = -1; }
    }

    /// <summary>
    /// Finds out ahead which callbacks a component type takes (its frame callbacks and its contact
    /// callbacks), so the first of it that starts costs no reflection. Safe on any thread.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067",
        Justification = "Only Component types are learned, and Component keeps its subclasses' methods for the trimmer ([DynamicallyAccessedMembers] on it).")]
    internal static void Learn(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) return;
        // Called only to fill the cache; the result is not needed.
        OverridesOf(type);
        Physics.ContactCallbacks.Overridden(type);
    }

    private static Overrides OverridesOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var o)) return o;
            o = Overrides.None;
            if (Declares(t, nameof(Component.Update))) o |= Overrides.Update;
            if (Declares(t, nameof(Component.FixedUpdate))) o |= Overrides.Fixed;
            if (Declares(t, nameof(Component.LateUpdate))) o |= Overrides.Late;
            OverrideCache[t] = o;
            return o;
        }
    }

    private static bool Declares([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method)
    {
        // The lookup gives the most derived parameterless method, so an override inherited from a
        // class between this type and Component counts too.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>A list with stable slots: removal leaves a hole until the frame's end.</summary>
    private sealed class CallbackList
    {
        private Component?[] _items = new Component?[64];
        private bool _holes;
        /// <summary>
        /// Counts holes too: three added and one removed is still 3 until Compact.
        /// </summary>
        public int Count { get; private set; }
        public Component? this[int i] => _items[i];

        public int Add(Component c)
        {
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[Count] = c;
            return Count++;
        }

        public void Remove(int slot)
        {
            _items[slot] = null;
            _holes = true;
        }

        /// <summary>
        /// Keeps the order: A, hole, C, D becomes A, C, D with slots 0, 1, 2 and Count 3. The write
        /// index never passes the read index, so nothing unread is overwritten.
        /// </summary>
        public void Compact(Action<Component, int> reslot)
        {
            if (!_holes) return;
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                reslot(c, w);
                w++;
            }
            // Clears the leftover tail, here the second reference to D in slot 3.
            Array.Clear(_items, w, Count - w);
            Count = w;
            _holes = false;
        }
    }
}
