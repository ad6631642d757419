using System.Globalization;
using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>What the unlock items share: the available and locked looks of an item, and the number in a hint.</summary>
internal static class SkinHint
{
    /// <summary>Available: the select control shown, the shadow and the hint hidden. Locked: the other way round.</summary>
    public static void Show(bool available, GameObject? selectButton, GameObject? shadowObject, GameObject? hint)
    {
        selectButton?.SetActive(available);
        shadowObject?.SetActive(!available);
        hint?.SetActive(!available);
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
