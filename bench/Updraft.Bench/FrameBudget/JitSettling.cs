using System.Diagnostics;
using System.Runtime;

namespace Updraft.Bench.FrameBudget;

/// <summary>
/// Tells when the JIT has settled: no method compiled on any thread (tier-1 recompilations in the
/// background included) for a stretch of wall-clock time, after a least time of play. Play at
/// headless speed runs 120 s of game in about a second, far less than the runtime takes to move hot
/// code to its optimised tier, so without this a run measures mostly unoptimised code.
/// </summary>
internal sealed class JitSettling
{
    private const double MinSeconds = 3.0, QuietSeconds = 2.0;

    private readonly double _capSeconds;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly long _methodsAtStart = JitInfo.GetCompiledMethodCount(currentThread: false);
    private long _methods;
    private long _quietSince;

    public JitSettling(double capSeconds)
    {
        _capSeconds = capSeconds;
        _methods = _methodsAtStart;
        _quietSince = _start;
    }

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    /// <summary>Methods compiled since the settling began.</summary>
    public long MethodsCompiled => _methods - _methodsAtStart;

    public bool Settled { get; private set; }

    /// <summary>Checks the JIT's count; true once it has been quiet long enough, or the cap is reached.</summary>
    public bool Done()
    {
        long now = Stopwatch.GetTimestamp();
        long methods = JitInfo.GetCompiledMethodCount(currentThread: false);
        if (methods != _methods)
        {
            _methods = methods;
            _quietSince = now;
        }
        double elapsed = Stopwatch.GetElapsedTime(_start, now).TotalSeconds;
        Settled = elapsed >= MinSeconds && Stopwatch.GetElapsedTime(_quietSince, now).TotalSeconds >= QuietSeconds;
        return Settled || elapsed >= _capSeconds;
    }
}
