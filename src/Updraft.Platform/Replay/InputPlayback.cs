using Updraft.Platform.Input;

namespace Updraft.Platform.Replay;

/// <summary>Plays a recorded run's input back, frame by frame, into an engine's input, as the host once told it.</summary>
public sealed class InputPlayback
{
    private readonly ReplayFrames _frames;
    private readonly List<InputRecord> _records = new(64);
    private int _offset;
    private int _played;
    private float _lastDelta = float.NaN;

    public InputPlayback(ReplayFrames frames) => _frames = frames;

    public int FramesPlayed => _played;

    public bool Finished => _played >= _frames.FrameCount;

    /// <summary>Hands the next frame's input to the engine and says how long that frame was; false once the recording has ended.</summary>
    public bool Next(InputState input, out float delta)
    {
        delta = 0f;
        if (Finished) return false;
        var reader = new ReplayFrames.Reader(_frames.Bytes[_offset..]);
        if (!float.IsNaN(_lastDelta)) reader.SeedLength(_lastDelta);
        if (!reader.Next(out delta, _records, out _)) return false; // checked whole when the file was read
        _offset += reader.Consumed;
        _lastDelta = delta;
        foreach (var r in _records) input.Replay(r);
        _played++;
        return true;
    }
}
