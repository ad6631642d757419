using System.Collections;

namespace Updraft.Platform.Timing;

/// <summary>
/// Runs timed routines after the frame updates. A routine's first step runs inside its start call;
/// a wait of t seconds ends on the first frame at which t seconds have passed. Routines end with
/// their component and when their object is deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _active = new();
    private readonly Stack<Routine> _pool = new();
    private readonly Stack<List<LifeRef<Routine>>> _scratch = new();
    private readonly LifeLinksPool<Routine> _links = new();
    // Frame lengths and waits arrive as floats: five frames of 0.02f add up to a few nanoseconds
    // less than 0.1f. A microsecond of slack keeps such a wait from running one frame long.
    private const double Epsilon = 1e-6;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _active.Count;

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"{owner}: a routine cannot start while the object is inactive");
            return RoutineHandle.None;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Version++;
        r.Active = true;
        r.Owner = owner;
        r.OwnerObject = owner.GameObject;
        r.Stack.Push(routine);
        _links.File(ref owner.Routines, r);
        _links.File(ref owner.GameObject.Routines, r);
        var handle = new RoutineHandle(r);
        _active.Add(r);
        Step(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Routine is { } r && r.Version == handle.Version && r.Active) End(r);
    }

    public void StopAllOwnedBy(Component owner) => StopAll(owner.Routines, owner, null);

    public void StopAllOwnedBy(GameObject owner) => StopAll(owner.Routines, null, owner);

    private void StopAll(LifeLinks<Routine>? links, Component? component, GameObject? obj)
    {
        if (links is not { Count: > 0 }) return;
        // Ending a routine disposes its enumerators, and a dispose may start another: that one lives.
        var picked = _scratch.Count > 0 ? _scratch.Pop() : new List<LifeRef<Routine>>();
        links.CopyLive(picked);
        for (int i = 0; i < picked.Count; i++)
        {
            var r = picked[i].Item;
            if (picked[i].Live && (ReferenceEquals(r.Owner, component) || ReferenceEquals(r.OwnerObject, obj))) End(r);
        }
        picked.Clear();
        _scratch.Push(picked);
    }

    /// <summary>A destroyed object's or component's list goes back for the next owner (its routines have ended by now).</summary>
    internal void ReleaseLinks(GameObject obj) => _links.Return(ref obj.Routines);

    internal void ReleaseLinks(Component component) => _links.Return(ref component.Routines);

    internal void Update()
    {
        int count = _active.Count; // routines started during this pass already ran their first step
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.Active && Ready(r)) Step(r);
        }
        // drop ended routines, keeping order
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Active) _active[w++] = r;
            else Recycle(r);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private bool Ready(Routine r)
    {
        var t = _engine.Time;
        switch (r.WaitKind)
        {
            case RoutineWait.Frame: return t.FrameCount >= r.ResumeFrame;
            case RoutineWait.Scaled: return t.ScaledTimeExact + Epsilon >= r.ResumeAt;
            case RoutineWait.Real: return t.RealTimeExact + Epsilon >= r.ResumeAt;
            case RoutineWait.Custom:
                try { return !r.Custom!.KeepWaiting(_engine); }
                catch (Exception ex) { Fail(r, ex); return false; }
            case RoutineWait.Handle: return !r.Awaited.IsRunning;
            default: return true;
        }
    }

    private void Step(Routine r)
    {
        int version = r.Version;
        while (r.Active && r.Version == version)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { Fail(r, ex); return; }
            if (r.Version != version || !r.Active) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r); return; }
                continue; // the parent goes on at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it yielded a nested routine to run now.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var t = _engine.Time;
        switch (yielded)
        {
            case null:
            case FrameWait:
                r.WaitKind = RoutineWait.Frame;
                r.ResumeFrame = t.FrameCount + 1;
                return true;
            case SecondsWait s:
                r.WaitKind = s.Real ? RoutineWait.Real : RoutineWait.Scaled;
                r.ResumeAt = (s.Real ? t.RealTimeExact : t.ScaledTimeExact) + s.Duration;
                s.Return();
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case RoutineHandle h:
                r.WaitKind = RoutineWait.Handle;
                r.Awaited = h;
                return true;
            case IWait custom:
                r.WaitKind = RoutineWait.Custom;
                r.Custom = custom;
                return true;
            default:
                r.WaitKind = RoutineWait.Frame; // anything else counts as one frame
                r.ResumeFrame = t.FrameCount + 1;
                return true;
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        _engine.Log.Error($"{r.Owner} (routine): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        End(r);
    }

    private static void End(Routine r)
    {
        r.Active = false;
        r.Version++;
        r.Custom = null;
        r.Awaited = default;
        while (r.Stack.Count > 0)
        {
            var e = r.Stack.Pop();
            (e as IDisposable)?.Dispose();
        }
    }

    private void Recycle(Routine r)
    {
        r.Owner = null;
        r.OwnerObject = null;
        _pool.Push(r);
    }
}
