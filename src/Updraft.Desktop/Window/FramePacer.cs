using System.Diagnostics;

namespace Updraft.Desktop.Window;

/// <summary>
/// Holds the window's loop to its frame rate by sleeping until each frame is due. MonoGame's own
/// fixed time step waits the last two milliseconds of every frame in a busy loop, which keeps a core
/// awake for an eighth of the time doing nothing; here the thread sleeps the whole wait. Frames are
/// due on a steady grid, so a sleep that overruns a little is made up by the next one and the rate
/// stays exact; after a stall (a slow frame, a dragged window) the grid starts again from now
/// instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private long _due;

    /// <summary>The time between frames.</summary>
    public TimeSpan FrameLength { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>Sleeps until the next frame is due, then moves the due time one frame on.</summary>
    public void WaitForNextFrame()
    {
        long frame = (long)(FrameLength.TotalSeconds * Stopwatch.Frequency);
        long now = Stopwatch.GetTimestamp();
        if (_due == 0 || now - _due > frame) _due = now; // the first frame, or after a stall: no catching up
        long wait = _due - now;
        if (wait > 0)
        {
            // whole milliseconds, rounded down: the next frame's wait takes what this one overran
            int ms = (int)(wait * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }
        _due += frame;
    }
}
