using Updraft.Platform;

namespace Updraft.Localization;

/// <summary>The languages the game is written in, and which one a device gets.</summary>
public static class GameLanguage
{
    public const string Turkish = "tr-TR";
    public const string English = "en-US";

    /// <summary>The settings entry listing the shipped dictionaries by code; each names itself in its "language" member.</summary>
    public const string ShippedSetting = "localization.languages";

    private static readonly string[] WrittenFirst = { English, Turkish };

    /// <summary>The codes of the shipped dictionaries; the two the game was first written in when settings list none.</summary>
    public static IReadOnlyList<string> Shipped(Settings settings)
    {
        var listed = settings.GetStringList(ShippedSetting);
        return listed.Count > 0 ? listed : WrittenFirst;
    }

    /// <summary>The shipped dictionary for a system language, by the current engine's settings.</summary>
    public static string ForSystemLanguage(string? systemLanguage) =>
        ForSystemLanguage(systemLanguage, Engine.Current is { } engine ? Shipped(engine.Settings) : WrittenFirst);

    /// <summary>
    /// The shipped code that matches the system language exactly ("pt-BR"), else the first one of the
    /// same language ("de-AT" gets "de-DE", "pt-PT" gets "pt-BR", "tr-CY" gets "tr-TR"), else English.
    /// "_" is read as "-" ("fr_FR"), and a charset after a dot is ignored ("it_IT.UTF-8").
    /// </summary>
    public static string ForSystemLanguage(string? systemLanguage, IReadOnlyList<string> shipped)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return English;
        var span = systemLanguage.AsSpan().Trim();
        int dot = span.IndexOf('.');
        if (dot >= 0) span = span[..dot];
        var primary = Primary(span);
        string? samePrimary = null;
        foreach (var code in shipped)
        {
            if (Equivalent(code.AsSpan(), span)) return code;
            if (samePrimary is null && Primary(code.AsSpan()).Equals(primary, StringComparison.OrdinalIgnoreCase)) samePrimary = code;
        }
        return samePrimary ?? English;
    }

    private static ReadOnlySpan<char> Primary(ReadOnlySpan<char> code)
    {
        int dash = code.IndexOfAny('-', '_');
        return dash < 0 ? code : code[..dash];
    }

    private static bool Equivalent(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            char x = a[i] == '_' ? '-' : char.ToLowerInvariant(a[i]);
            char y = b[i] == '_' ? '-' : char.ToLowerInvariant(b[i]);
            if (x != y) return false;
        }
        return true;
    }

    /// <summary>The dictionaries to try, in order, when the one for code cannot be read: English, then Turkish.</summary>
    internal static IEnumerable<string> FallbacksFor(string code)
    {
        if (!string.Equals(code, English, StringComparison.Ordinal)) yield return English;
        if (!string.Equals(code, Turkish, StringComparison.Ordinal)) yield return Turkish;
    }
}
