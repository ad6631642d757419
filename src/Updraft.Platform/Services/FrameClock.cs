namespace Updraft.Platform.Services;

/// <summary>
/// A clock that starts at a given moment and runs on with the engine's real time, frame by frame, in a
/// fixed time zone: a recorded run and its replay read the very same dates at the very same frames,
/// wherever and however fast the replay runs.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly DateTime _startUtc;
    private readonly TimeSpan _localOffset;
    private GameTime? _time;
    private double _from;

    public FrameClock(DateTime startUtc, TimeSpan localOffset)
    {
        _startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _localOffset = localOffset;
    }

    public DateTime StartUtc => _startUtc;

    public TimeSpan LocalOffset => _localOffset;

    /// <summary>From now on the clock runs with this engine's real time, reading its start now.</summary>
    public void Follow(GameTime time)
    {
        _time = time;
        _from = time.RealTimeExact;
    }

    public DateTime UtcNow => _startUtc + TimeSpan.FromSeconds(_time is { } t ? t.RealTimeExact - _from : 0.0);

    public DateTime Now => new((UtcNow + _localOffset).Ticks, DateTimeKind.Local);
}
