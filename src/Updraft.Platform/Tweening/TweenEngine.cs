using System.Numerics;

namespace Updraft.Platform.Tweening;

/// <summary>
/// Runs every live tween once a frame, after the timed routines, with scaled time: a time scale of 0
/// freezes them. A tween reads its start value on its first update (after its delay), so code that
/// moves an object and then tweens it in the same frame tweens from the new place. A tween made
/// during the tween update itself (a completion callback starting the next leg) first moves on the
/// next frame, and then by the time its predecessor overshot as well, so chained legs keep their pace
/// under uneven frame times. Tweens are pooled; the update allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    private readonly Stack<List<LifeRef<TweenCore>>> _scratch = new();
    private readonly LifeLinksPool<TweenCore> _links = new();
    private int _live;
    private float _carry; // while a completion callback runs: its tween's overshoot

    internal TweenEngine(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Live tweens (playing or paused).</summary>
    public int Count => _live;

    /// <summary>A tween of any float, read through <paramref name="getter"/> when it starts and written through <paramref name="setter"/>.</summary>
    /// <remarks>Nothing ties such a tween to an object: <see cref="Tween.SetLink(GameObject)"/> makes it die with one.</remarks>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenProperty.Float, new Vector4(to, 0f, 0f, 0f), duration);
        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }

    /// <summary>Kills the tweens that act on or are linked to this object; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        if (target.Tweens is not { Count: > 0 } links) return 0;
        // a completion callback may start the next leg: that one lives, and may add to the list
        var picked = _scratch.Count > 0 ? _scratch.Pop() : new List<LifeRef<TweenCore>>();
        links.CopyLive(picked);
        int killed = 0;
        for (int i = 0; i < picked.Count; i++)
        {
            var t = picked[i].Item;
            if (!picked[i].Live || !ActsOnOrLinksTo(t, target)) continue;
            if (complete) t.CompleteNow();
            else Die(t);
            killed++;
        }
        picked.Clear();
        _scratch.Push(picked);
        return killed;
    }

    /// <summary>Kills every live tween, without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Active) Die(_active[i]);
    }

    internal TweenCore Rent(TweenProperty property, Vector4 to, float time)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        core.Active = true;
        core.Playing = true;
        core.Property = property;
        core.To = to;
        core.Time = time;
        core.Carry = _carry;
        _active.Add(core);
        _live++;
        return core;
    }

    internal Tween Create(Transform transform, TweenProperty property, Vector4 to, float time)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Rent(property, to, time);
        core.Transform = transform;
        Index(core, transform.GameObject, null);
        return new Tween(core);
    }

    internal Tween Create(Component colored, TweenProperty property, Vector4 to, float time)
    {
        ArgumentNullException.ThrowIfNull(colored);
        var core = Rent(property, to, time);
        core.Colored = colored;
        Index(core, colored.GameObject, colored);
        return new Tween(core);
    }

    internal void Update(float scaledDelta)
    {
        int count = _active.Count; // tweens made during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Active || !t.Playing) continue;
            if (t.TargetGone) { Die(t); continue; }
            try { t.Advance(scaledDelta); }
            catch (Exception ex)
            {
                Engine.Log.Error($"{t.Describe()}: {ex.GetType().Name}: {ex.Message}; the tween is killed\n{ex.StackTrace}");
                if (t.Active) Die(t);
            }
        }
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Active) _active[w++] = t;
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Kills every tween whose target lives on this object, or that is linked to it.</summary>
    internal void KillTarget(GameObject obj)
    {
        if (obj.Tweens is not { } links) return;
        for (int i = 0; i < links.Count; i++)
        {
            var r = links[i];
            if (r.Live && ActsOnOrLinksTo(r.Item, obj)) Die(r.Item);
        }
    }

    /// <summary>Kills every tween started by or aimed at this component.</summary>
    internal void KillOwnedBy(Component component)
    {
        if (component.Tweens is not { } links) return;
        for (int i = 0; i < links.Count; i++)
        {
            var r = links[i];
            if (r.Live && (ReferenceEquals(r.Item.Colored, component) || ReferenceEquals(r.Item.LinkComponent, component))) Die(r.Item);
        }
    }

    private static bool ActsOnOrLinksTo(TweenCore t, GameObject obj) =>
        ReferenceEquals(t.TargetObject, obj) || ReferenceEquals(t.LinkObject, obj);

    /// <summary>Files a tween under the object and the component it dies with.</summary>
    internal void Index(TweenCore core, GameObject? obj, Component? component)
    {
        if (obj is not null) _links.File(ref obj.Tweens, core);
        if (component is not null) _links.File(ref component.Tweens, core);
    }

    /// <summary>A destroyed object's or component's list goes back for the next owner (its tweens are dead by now).</summary>
    internal void ReleaseLinks(GameObject obj) => _links.Return(ref obj.Tweens);

    internal void ReleaseLinks(Component component) => _links.Return(ref component.Tweens);

    /// <summary>Ends a tween's life: its handles go stale at once; it returns to the pool at the next update.</summary>
    internal void Die(TweenCore t)
    {
        if (!t.Active) return;
        t.Active = false;
        t.Playing = false;
        t.Version++;
        _live--;
    }

    /// <summary>Runs a completion callback; a tween it makes starts with <paramref name="overshoot"/> already run.</summary>
    internal void InvokeCarrying(TweenCore t, Action? callback, float overshoot)
    {
        if (callback is null) return;
        float outer = _carry;
        _carry = overshoot;
        try { Invoke(t, callback); }
        finally { _carry = outer; }
    }

    internal void Invoke(TweenCore t, Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex)
        {
            Engine.Log.Error($"{t.Describe()} (callback): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
