using Updraft.Platform.Input;

namespace Updraft.Platform.Replay;

/// <summary>
/// Records a run's input as it enters the engine: everything the host (or a bot) tells the input
/// between two frames becomes the next frame's input, with that frame's real length.
/// </summary>
public sealed class InputRecorder : IInputRecorder
{
    private readonly List<InputRecord> _pending = new(64);
    private bool _started;

    /// <param name="maxFrames">Frames kept at most; the rest of a longer run is not kept (<see cref="Full"/>).</param>
    /// <param name="capacityBytes">Room made at once, so a long run does not grow the buffer frame by frame.</param>
    public InputRecorder(int maxFrames = int.MaxValue, int capacityBytes = 64 * 1024)
    {
        MaxFrames = maxFrames;
        Frames = new ReplayFrames(capacityBytes);
    }

    public ReplayFrames Frames { get; }

    public int MaxFrames { get; }

    /// <summary>True once <see cref="MaxFrames"/> frames are kept: nothing more is.</summary>
    public bool Full => Frames.FrameCount >= MaxFrames;

    public void FrameBegins(float realDelta)
    {
        _started = true;
        if (!Full) Frames.Add(realDelta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending));
        _pending.Clear();
    }

    public void SignalsDropped() => _pending.RemoveAll(r => r.IsSignal);

    public void Heard(in InputRecord record)
    {
        if (_started || record.Kind != InputRecordKind.Resize) _pending.Add(record);
    }
}
