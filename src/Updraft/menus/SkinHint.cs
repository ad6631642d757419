using System.Globalization;
using Updraft.Platform;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Menus;

/// <summary>What the unlock items share: the available and locked looks of an item, the number in a hint, the unlock's report.</summary>
internal static class SkinHint
{
    /// <summary>Available: the select control shown, the shadow and the hint (a text, the time bar, the watch button) hidden. Locked: the other way round.</summary>
    public static void Show(bool available, GameObject? selectButton, GameObject? shadowObject, GameObject? hint)
    {
        selectButton?.SetActive(available);
        shadowObject?.SetActive(!available);
        hint?.SetActive(!available);
    }

    /// <summary>Sends the unlock's analytics event the first time it is seen, once per install (the saved flag remembers).</summary>
    public static void ReportUnlockOnce(string reportedKey, string label)
    {
        if (PlayerPrefsHandler.GetInt(reportedKey) != 0) return;
        PlayerPrefsHandler.SetInt(reportedKey, 1);
        Analytics.LogEvent("Skins", "SkinUnlocked", label);
    }

    /// <summary>
    /// A localised text used as a format with {0} = the number in decimal. A text that is no such
    /// format (a dictionary edited by hand) is logged and shown with the number after it.
    /// </summary>
    public static string Fill(string format, int number, string key)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            Engine.Current?.Log.Error($"localization: the text of \"{key}\" is not a format with {{0}}: \"{format}\"");
            return format + " " + number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
