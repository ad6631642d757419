namespace Updraft.Desktop.Rendering;

/// <summary>Frames per second over the last half second, and the mean frame time, engine cost and allocation in it.</summary>
public sealed class FrameStats
{
    public const double Window = 0.5;

    private double _elapsed;
    private double _work;
    private long _allocated;
    private int _frames;

    public float FramesPerSecond { get; private set; }
    public float FrameMilliseconds { get; private set; }

    /// <summary>Mean time spent in the engine and drawing per frame (what the frame budget counts).</summary>
    public float WorkMilliseconds { get; private set; }

    /// <summary>Mean bytes allocated per frame on the main thread (the steady state should be 0).</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>True when the figures changed on this frame (the overlay rewrites its text then only).</summary>
    public bool Changed { get; private set; }

    /// <param name="realDelta">seconds since the previous frame</param>
    /// <param name="workSeconds">seconds spent in this frame's engine step and drawing</param>
    /// <param name="allocatedBytes">bytes the main thread allocated in this frame</param>
    public void Record(double realDelta, double workSeconds, long allocatedBytes = 0)
    {
        Changed = false;
        _elapsed += realDelta;
        _work += workSeconds;
        _allocated += allocatedBytes;
        _frames++;
        if (_elapsed < Window) return;
        FramesPerSecond = (float)(_frames / _elapsed);
        FrameMilliseconds = (float)(_elapsed * 1000.0 / _frames);
        WorkMilliseconds = (float)(_work * 1000.0 / _frames);
        AllocatedBytes = _allocated / _frames;
        _elapsed = 0;
        _allocated = 0;
        _work = 0;
        _frames = 0;
        Changed = true;
    }
}
