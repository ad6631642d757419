namespace Updraft.Localization;

/// <summary>The two languages the game is written in, and which one a device gets.</summary>
public static class GameLanguage
{
    public const string Turkish = "tr-TR";
    public const string English = "en-US";

    /// <summary>"tr-TR" for a Turkish system language ("tr", "tr-TR", "tr-CY"), "en-US" for any other.</summary>
    public static string ForSystemLanguage(string? systemLanguage)
    {
        if (string.IsNullOrEmpty(systemLanguage)) return English;
        var span = systemLanguage.AsSpan();
        int dash = span.IndexOfAny('-', '_');
        var primary = dash < 0 ? span : span[..dash];
        return primary.Equals("tr", StringComparison.OrdinalIgnoreCase) ? Turkish : English;
    }

    /// <summary>The dictionaries to try, in order, when the one for code cannot be read: English, then Turkish.</summary>
    internal static IEnumerable<string> FallbacksFor(string code)
    {
        if (!string.Equals(code, English, StringComparison.Ordinal)) yield return English;
        if (!string.Equals(code, Turkish, StringComparison.Ordinal)) yield return Turkish;
    }
}
