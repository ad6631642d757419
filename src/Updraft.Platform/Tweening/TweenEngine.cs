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
        int killed = 0;
        int count = _active.Count; // a completion callback may start the next leg: that one lives
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Active || !(ReferenceEquals(t.TargetObject, target) || ReferenceEquals(t.LinkObject, target))) continue;
            if (complete) t.CompleteNow();
            else Die(t);
            killed++;
        }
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
        return new Tween(core);
    }

    internal Tween Create(Component colored, TweenProperty property, Vector4 to, float time)
    {
        ArgumentNullException.ThrowIfNull(colored);
        var core = Rent(property, to, time);
        core.Colored = colored;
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

    /// <summary>Kills every tween whose target lives on this object.</summary>
    internal void KillTarget(GameObject obj)
    {
        if (_live == 0) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Active && (ReferenceEquals(t.TargetObject, obj) || ReferenceEquals(t.LinkObject, obj))) Die(t);
        }
    }

    /// <summary>Kills every tween started by or aimed at this component.</summary>
    internal void KillOwnedBy(Component component)
    {
        if (_live == 0) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Active && (ReferenceEquals(t.Colored, component) || ReferenceEquals(t.LinkComponent, component))) Die(t);
        }
    }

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
