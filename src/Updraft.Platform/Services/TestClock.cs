namespace Updraft.Platform.Services;

/// <summary>
/// A clock that stands still until it is set or advanced: tests give it to the engine to walk the
/// game through days. Its local time is UTC shifted by a fixed offset (no daylight saving).
/// </summary>
public sealed class TestClock : IClock
{
    private readonly TimeSpan _utcOffset;

    /// <param name="now">The local time it starts at.</param>
    /// <param name="utcOffset">Local time minus UTC (Türkiye: +3 hours); zero by default.</param>
    public TestClock(DateTime now, TimeSpan utcOffset = default)
    {
        _utcOffset = utcOffset;
        Now = DateTime.SpecifyKind(now, DateTimeKind.Local);
    }

    public DateTime Now { get; private set; }

    public DateTime UtcNow => DateTime.SpecifyKind(Now - _utcOffset, DateTimeKind.Utc);

    /// <summary>Moves the clock to this local time (backwards too: a player may set their phone's clock back).</summary>
    public void Set(DateTime now) => Now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public void Advance(TimeSpan by) => Now += by;
}
