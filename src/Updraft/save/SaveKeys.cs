using System.Globalization;

namespace Updraft.Save;

/// <summary>
/// Every key of saved progress. Callers take keys from here and never spell one themselves, so that
/// every writer and reader agree on the text. All go through <see cref="PlayerPrefsHandler"/> except
/// <see cref="RemainingSkinTime"/>.
/// </summary>
public static class SaveKeys
{
    /// <summary>int: 1 once the consent screen has been answered.</summary>
    public const string FirstTimePassed = "FirstTimePassed";

    /// <summary>int: 1 when personalised ads were accepted; anything else means non-personalised.</summary>
    public const string Consent = "Consent";

    /// <summary>string: language code of the texts, "tr-TR" or "en-US"; rewritten at every boot.</summary>
    public const string Localization = "Localization";

    /// <summary>int: 1 when music and effects are muted.</summary>
    public const string SoundOff = "SoundOff";

    /// <summary>int: 1 when the player asked for less motion: no screen shake and no ball trail.</summary>
    public const string ReduceMotion = "ReduceMotion";

    /// <summary>
    /// int: 1 to show the ghost of the chapter's best climb, 2 to hide it; 0 (never chosen) shows it
    /// unless <see cref="ReduceMotion"/> is on.
    /// </summary>
    public const string Ghost = "Ghost";

    /// <summary>
    /// string: the language the player chose in the settings ("de-DE"); empty to follow the device.
    /// Boot writes it into <see cref="Localization"/> in place of the device's language.
    /// </summary>
    public const string ChosenLanguage = "ChosenLanguage";

    /// <summary>string: music volume in percent, "0" to "100"; empty for the full volume.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>string: effects volume in percent, "0" to "100"; empty for the full volume.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>int: the chapter the next game plays, one of content/chapters.json (1 to 3 as shipped); 0 before any has been chosen or reached.</summary>
    public const string CurrentChapter = "CurrentChapter";

    /// <summary>int: 1 once the tutorial has been finished or left.</summary>
    public const string TutorialFinished = "TutorialFinished";

    /// <summary>string: how the tutorial was opened, one of <see cref="TutorialOrigin"/>.</summary>
    public const string TutorialStartedFrom = "TutorialStartedFrom";

    /// <summary>string: the ball skin in use, e.g. Ball0.</summary>
    public const string CurrentBall = "CurrentBall";

    /// <summary>string: the fan skin in use, e.g. Fan0.</summary>
    public const string CurrentFan = "CurrentFan";

    /// <summary>
    /// string: local date and time of the last counted login, to the second, in one fixed form on every
    /// device ("2026-03-05T09:30:00"); older saves hold it in their device's regional format.
    /// </summary>
    public const string LastLoginDate = "LastLoginDate";

    /// <summary>int: current streak of logins on consecutive days.</summary>
    public const string CurrentDailyLoginCombo = "CurrentDailyLoginCombo";

    /// <summary>int: the best login streak so far; only grows.</summary>
    public const string MaxDailyLoginCombo = "MaxDailyLoginCombo";

    /// <summary>
    /// int, the one plain entry: seconds of play time counted so far, 0 to 1200. Read and written with
    /// the preference store's own int operations (<see cref="SaveBinding.Store"/>), not the facade.
    /// </summary>
    public const string RemainingSkinTime = "RemainingSkinTime";

    /// <summary>int: highest level completed in a chapter (Chapter2HighestLevelCompleted); only grows.</summary>
    public static string ChapterHighestLevelCompleted(int chapter) => "Chapter" + Number(chapter) + "HighestLevelCompleted";

    /// <summary>int: 1 once a star has been collected (Star7Collected).</summary>
    public static string StarCollected(int starId) => "Star" + Number(starId) + "Collected";

    /// <summary>int: 1 once the skin item for completing a chapter has been shown as unlocked.</summary>
    public static string ChapterSkinUnlockedBefore(int chapter) => "ChapterSkin" + Number(chapter) + "UnlockedBefore";

    /// <summary>int: 1 once the daily-login skin item for a streak of this many days has been shown as unlocked.</summary>
    public static string DailySkinUnlockedBefore(int days) => "DailySkin" + Number(days) + "UnlockedBefore";

    /// <summary>int: 1 once a rewarded video has earned the skin item with this ad item number (AdWatchedForSkin3).</summary>
    public static string AdWatchedForSkin(int adItem) => "AdWatchedForSkin" + Number(adItem);

    // Decimal, no sign, no leading zeros, whatever the player's culture.
    private static string Number(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        return n.ToString(CultureInfo.InvariantCulture);
    }
}
