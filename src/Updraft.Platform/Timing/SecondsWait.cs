/*
 * Carries a duration and clock choice that the scheduler copies on the yield before calling
 * Return.
 */
namespace Updraft.Platform.Timing;

public sealed class SecondsWait : Wait
{
    /// <summary>
    /// One pool per thread needs no lock; each thread creates its own on first use.
    /// </summary>
    [ThreadStatic] private static Stack<SecondsWait>? _pool;

    private SecondsWait() { }

    public float Duration { get; private set; }
    public bool Real { get; private set; }
    internal bool Pooled { get; private set; }

    /// <summary>A reusable wait for a component that yields the same length again and again.</summary>
    public static SecondsWait Cached(float seconds, bool real = false) => new() { Duration = seconds, Real = real };

    internal static SecondsWait Rent(float seconds, bool real)
    {
        _pool ??= new Stack<SecondsWait>();
        var w = _pool.Count > 0 ? _pool.Pop() : new SecondsWait();
        w.Duration = seconds;
        w.Real = real;
        w.Pooled = true;
        return w;
    }

    internal void Return()
    {
        // Skips Cached waits, which their holder may yield again, and ones already returned, which
        // must not be pushed twice.
        if (!Pooled) return;
        Pooled = false;
        (_pool ??= new Stack<SecondsWait>()).Push(this);
    }
}
