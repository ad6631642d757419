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

    public ReplayFrames Frames { get; } = new(64 * 1024);

    public void FrameBegins(float realDelta)
    {
        _started = true;
        Frames.Add(realDelta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending));
        _pending.Clear();
    }

    public void Heard(in InputRecord record)
    {
        if (_started || record.Kind != InputRecordKind.Resize) _pending.Add(record);
    }
}
