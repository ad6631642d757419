using System.Globalization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Tests.Menus;

/// <summary>The daily login streak, counted once per load of a scene that holds the check, on the test clock.</summary>
public class LoginStreakTests
{
    private static readonly DateTime Day1 = new(2026, 3, 5, 9, 0, 0);

    private sealed class Menu : IDisposable
    {
        private readonly ContentFolder _content = ContentFolder.WithGameSettings()
            .Scene("Menu", """{ "objects": [ { "name": "Daily Combo", "components": [ { "type": "DailyComboChecker" } ] } ] }""");

        public Menu() => Game = TestGames.Create(new() { Content = _content, Clock = new Updraft.Platform.Services.TestClock(Day1) });

        public TestGame Game { get; }

        /// <summary>The menu loaded at this moment: one start of the game.</summary>
        public void StartAt(DateTime now)
        {
            Game.Clock!.Set(now);
            Game.LoadScene("Menu");
            Game.Step();
        }

        public (int Current, int Best, string Last) Saved =>
            (PlayerPrefsHandler.GetInt(SaveKeys.CurrentDailyLoginCombo), PlayerPrefsHandler.GetInt(SaveKeys.MaxDailyLoginCombo),
             PlayerPrefsHandler.GetString(SaveKeys.LastLoginDate));

        public void Dispose()
        {
            Game.Dispose();
            _content.Dispose();
        }
    }

    private static string Iso(DateTime t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    [Fact]
    public void A_walk_through_the_days_extends_restarts_and_waits_as_a_player_logs_in()
    {
        using var menu = new Menu();
        var steps = new (double HoursLater, int Current, int Best, bool Moves)[]
        {
            (0, 0, 0, true),      // the very first start only records the moment
            (30, 1, 1, true),     // the next day
            (10, 1, 1, false),    // 10 hours on (40 after the counted start): nothing, the moment stays
            (26, 2, 2, true),     // 36 hours after the counted start
            (3 * 24, 1, 2, true), // three days away: a new streak, the best stays
        };
        DateTime now = Day1, counted = Day1;
        foreach (var (hours, current, best, moves) in steps)
        {
            now = now.AddHours(hours);
            menu.StartAt(now);
            if (moves) counted = now;
            Assert.Equal((current, best, Iso(counted)), menu.Saved);
        }
    }

    [Theory]
    // hours since the counted start → the streak after (from a streak of 3, best 5), and whether the moment moved
    [InlineData(23.99, 3, false)]  // 23 h 59 min: the same day
    [InlineData(24, 4, true)]
    [InlineData(47, 4, true)]
    [InlineData(48, 1, true)]
    [InlineData(-23, 3, false)]    // set back by less than a day: nothing
    [InlineData(-30, 1, true)]     // set back by a day or more: a new streak, the moment goes back with the clock
    public void Whole_days_of_24_hours_are_truncated_toward_zero(double hours, int current, bool moves)
    {
        using var menu = new Menu();
        PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, Iso(Day1));
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentDailyLoginCombo, 3);
        PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, 5);

        var now = Day1.AddHours(hours);
        menu.StartAt(now);

        Assert.Equal((current, 5, Iso(moves ? now : Day1)), menu.Saved);
    }

    [Fact]
    public void A_first_counted_start_two_days_after_the_first_run_starts_a_streak_of_1_and_no_best()
    {
        using var menu = new Menu();
        menu.StartAt(Day1);
        menu.StartAt(Day1.AddDays(2).AddHours(1));
        Assert.Equal((1, 0), (menu.Saved.Current, menu.Saved.Best));
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_moment_saved_in_the_regional_form_of_an_older_save_still_counts_and_is_rewritten_in_the_fixed_form(string culture)
    {
        using var regional = new CultureScope(culture);
        using var menu = new Menu();
        PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, Day1.ToString(CultureInfo.CurrentCulture));
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentDailyLoginCombo, 1);
        PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, 1);

        menu.StartAt(Day1.AddHours(30));

        Assert.Equal((2, 2, Iso(Day1.AddHours(30))), menu.Saved);
    }

    [Fact]
    public void The_fixed_form_reads_back_under_any_regional_format()
    {
        using var menu = new Menu();
        using (new CultureScope("tr-TR")) menu.StartAt(Day1);
        using (new CultureScope("en-US")) menu.StartAt(Day1.AddHours(25));
        Assert.Equal((1, 1), (menu.Saved.Current, menu.Saved.Best));
    }

    [Theory]
    [InlineData("31/31/2026 25:61")]
    [InlineData("10:30")] // a time alone must not take today's date from the system clock
    public void A_moment_that_reads_as_no_date_is_a_first_start_with_one_log_line_and_the_streak_goes_on_from_it(string stored)
    {
        using var menu = new Menu();
        PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, stored);
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentDailyLoginCombo, 3);
        PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, 5);

        menu.StartAt(Day1);
        Assert.Equal((3, 5, Iso(Day1)), menu.Saved);
        Assert.Equal(1, menu.Game.Log.Count(LogLevel.Warning, "LastLoginDate"));

        menu.StartAt(Day1.AddHours(25)); // no longer stuck: the next day counts
        Assert.Equal((4, 5), (menu.Saved.Current, menu.Saved.Best));
        Assert.Equal(1, menu.Game.Log.Count(LogLevel.Warning, "LastLoginDate"));
    }
}
