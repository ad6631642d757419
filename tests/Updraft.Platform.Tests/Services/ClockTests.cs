/*
 * Checks a clock moved by hand, the system clock, and one that starts at a given moment and runs
 * on, along with the parser for that moment. Now is local time and UtcNow the same instant in UTC,
 * so most cases turn on the offset between them.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;

namespace Updraft.Platform.Tests.Services;

public class ClockTests
{
    [Fact]
    public void A_test_clock_given_to_the_engine_dates_what_the_engine_records()
    {
        var clock = new TestClock(new DateTime(2026, 3, 5, 23, 30, 0), TimeSpan.FromHours(3));
        using var game = new TestGame(new() { Clock = clock });
        var analytics = game.Engine.Sdk.Analytics;
        analytics.Initialize();

        Assert.Same(clock, game.Engine.App.Clock);
        analytics.RecordDesignEvent("late");
        clock.Advance(TimeSpan.FromHours(1)); // past local midnight: the next day for a streak
        // 23:30 plus one hour is 00:30 on the 6th by local time, though in UTC, three hours
        // behind, it is only 21:30 on the 5th. The event times below are those UTC instants; the
        // first is 23:30 - 3 h = 20:30.
        Assert.Equal(new DateTime(2026, 3, 6), game.Engine.App.Clock.Now.Date);
        analytics.RecordDesignEvent("next day");

        Assert.Equal(new[] { new DateTimeOffset(2026, 3, 5, 20, 30, 0, TimeSpan.Zero), new DateTimeOffset(2026, 3, 5, 21, 30, 0, TimeSpan.Zero) },
            analytics.Events.Select(e => e.Time));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void A_test_clock_can_be_set_back()
    {
        var clock = new TestClock(new DateTime(2026, 3, 5, 12, 0, 0));
        clock.Set(new DateTime(2026, 3, 1, 8, 0, 0));
        Assert.Equal(new DateTime(2026, 3, 1, 8, 0, 0), clock.Now);
        Assert.Equal(clock.Now, clock.UtcNow); // no offset: local is UTC
    }

    [Fact]
    public void Without_a_clock_the_engine_tells_the_system_time()
    {
        using var game = new TestGame(new() { SystemClock = true });
        Assert.Same(SystemClock.Instance, game.Engine.App.Clock);
    }

    /// <summary>
    /// The offset is subtracted to reach UTC: 09:00 at +03:00 is 06:00, and 09:00:30.5 at -01:00 is
    /// 10:00:30.5. Seconds may be left out, and spaces around the text are ignored.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05T06:00Z", "2026-03-05T06:00:00Z")]
    [InlineData("2026-03-05T09:00:00+03:00", "2026-03-05T06:00:00Z")]
    [InlineData("2026-03-05T09:00:30.5-01:00", "2026-03-05T10:00:30.5Z")]
    [InlineData(" 2026-12-31T23:59:59Z ", "2026-12-31T23:59:59Z")]
    public void A_moment_with_an_offset_is_read_as_that_instant(string text, string utc)
    {
        Assert.True(ShiftedClock.TryParse(text, out var moment));
        Assert.Equal(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), moment);
    }

    [Theory]
    [InlineData("2026-03-05", 0, 0)]
    [InlineData("2026-03-05T09:00", 9, 0)]
    [InlineData("2026-03-05T09:15:00", 9, 15)]
    public void A_moment_without_an_offset_is_local_time(string text, int hour, int minute)
    {
        Assert.True(ShiftedClock.TryParse(text, out var moment));
        var clock = new ShiftedClock(moment);
        var now = clock.Now;
        // Seconds are left out of the comparison because the clock is already running. The rows
        // start on a full minute, so there is nearly a minute to spare before this could fail.
        Assert.Equal((2026, 3, 5, hour, minute), (now.Year, now.Month, now.Day, now.Hour, now.Minute));
        Assert.Equal(DateTimeKind.Local, now.Kind);
    }

    /// <summary>
    /// Null and empty text give false instead of an exception, as do impossible dates such as month
    /// 13 or 30 February. The last row shows that a space cannot stand in for the T.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("05/03/2026")]
    [InlineData("2026-13-01")]
    [InlineData("2026-02-30T10:00")]
    [InlineData("2026-03-05 09:00")]
    public void Anything_but_an_iso_moment_is_refused(string? text)
    {
        Assert.False(ShiftedClock.TryParse(text, out _));
    }

    [Fact]
    public void A_shifted_clock_runs_on_from_its_start()
    {
        var start = new DateTimeOffset(2026, 3, 5, 6, 0, 0, TimeSpan.Zero);
        var clock = new ShiftedClock(start);
        var first = clock.UtcNow;
        // Longer than the roughly 16 ms tick of a coarse system timer, so the two readings differ
        // even there.
        Thread.Sleep(20);
        var later = clock.UtcNow;
        Assert.InRange(first, start.UtcDateTime, start.UtcDateTime.AddMinutes(1));
        Assert.True(later > first, "the clock stood still");
        Assert.Equal(DateTimeKind.Utc, later.Kind);
    }
}
