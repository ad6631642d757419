using System.Globalization;

namespace Updraft.Menus;

/// <summary>
/// The text form of the last counted login: local date and time to the second, written the same on
/// every device ("2026-03-05T09:30:00"), so a player who changes their phone's regional format keeps
/// their streak. Saves from before were written in the regional format of their day and still read.
/// </summary>
public static class LoginMoment
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    public static string ToText(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The stored moment: the fixed form first, then the current regional one (older saves).</summary>
    public static bool TryParse(string text, out DateTime local)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out local)) return true;
        // a text without a date must not borrow today's from the system clock: such a moment is unreadable
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.NoCurrentDateDefault, out local)
            && local.Date != DateTime.MinValue.Date)
            return true;
        local = default;
        return false;
    }
}
