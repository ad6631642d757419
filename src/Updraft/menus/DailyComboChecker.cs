using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// Counts logins on consecutive days, once per load of the menu: a start 24 to 48 hours after the
/// last counted one extends the streak (and the best streak with it), a later one or a clock set
/// back by a day restarts it at 1, a start within 24 hours counts nothing. A day is 24 hours between
/// two moments, not a calendar date. The very first start only records the moment.
/// Put it in the menu scene from the start, so it has run before the daily skin items read the best streak.
/// </summary>
public sealed class DailyComboChecker : Component
{
    protected override void Start()
    {
        DateTime now = Engine.App.Clock.Now;
        string stored = PlayerPrefsHandler.GetString(SaveKeys.LastLoginDate);
        if (stored.Length == 0)
        {
            Record(now);
            return;
        }
        if (!LoginMoment.TryParse(stored, out DateTime last))
        {
            // counted as a first start: otherwise the streak would stand still on every later run
            Engine.Log.Warning($"saved {SaveKeys.LastLoginDate} \"{Shorten(stored)}\" is not a date and time; the login streak counts on from now");
            Record(now);
            return;
        }

        int days = (now - last).Days; // whole days, truncated toward zero
        if (days == 0) return;

        int streak;
        if (days == 1)
        {
            streak = PlayerPrefsHandler.GetInt(SaveKeys.CurrentDailyLoginCombo) + 1;
            if (PlayerPrefsHandler.GetInt(SaveKeys.MaxDailyLoginCombo) < streak)
                PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, streak);
        }
        else streak = 1; // a day or more missed, or the clock set back
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentDailyLoginCombo, streak);
        Record(now);
    }

    private static void Record(DateTime now) => PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, LoginMoment.ToText(now));

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
