using System.Diagnostics;
using System.Globalization;

namespace Updraft.Platform.Services;

/// <summary>
/// A clock that starts at a chosen moment and then runs on in real time (--now), so a run can be
/// played as if it were another day.
/// </summary>
public sealed class ShiftedClock : IClock
{
    // Date, date and minutes, seconds, fractions; each with or without a UTC offset ("Z", "+03:00").
    private static readonly string[] IsoFormats =
    [
        "yyyy-MM-dd", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
        "yyyy-MM-ddK", "yyyy-MM-ddTHH:mmK", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
    ];

    private readonly DateTime _startUtc;
    private readonly Stopwatch _elapsed = Stopwatch.StartNew();

    public ShiftedClock(DateTimeOffset start) => _startUtc = start.UtcDateTime;

    public DateTime UtcNow => _startUtc + _elapsed.Elapsed;

    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>
    /// Reads an ISO 8601 moment: "2026-03-05", "2026-03-05T09:00", "2026-03-05T09:00:00+03:00",
    /// "2026-03-05T06:00Z". Without an offset the moment is in local time.
    /// </summary>
    public static bool TryParse(string? text, out DateTimeOffset moment)
    {
        moment = default;
        return text is not null && DateTimeOffset.TryParseExact(text.Trim(), IsoFormats, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal, out moment);
    }
}
