using Updraft.State;

namespace Updraft.Localization;

/// <summary>
/// The game's texts by the names its code and content use: each a forward to the current run's
/// <see cref="GameTexts"/>. With no engine running there is no dictionary: a lookup gives its key.
/// </summary>
public static partial class LocalizationManager
{
    /// <summary>Stays in the log line when a language code names no culture, so it can be searched for.</summary>
    public const string CultureInfoFault = "Culture info fault";

    private static GameTexts? Run => GameState.Current?.Texts;

    /// <summary>The language whose texts are shown, or null before loading and when no dictionary could be read.</summary>
    public static string? LoadedLanguage => Run?.LoadedLanguage;

    /// <summary>The text of key in the case textType asks for; the key itself when there is no text at all.</summary>
    public static string GetLocalizedText(string key, TextType textType) => Run?.GetLocalizedText(key, textType) ?? key ?? "";

    /// <summary>As <see cref="GetLocalizedText"/>, but false when no dictionary gave a text (the key is handed back).</summary>
    internal static bool TryGetLocalizedText(string key, TextType textType, out string text)
    {
        text = key ?? "";
        return Run?.TryGetLocalizedText(key!, textType, out text) ?? false;
    }

    /// <summary>Loads the dictionary and the casing rules of a language code, for the rest of the run.</summary>
    public static void LoadLocalizedText(string lang) => Run?.LoadLocalizedText(lang);

    /// <summary>Forgets the run's dictionary, so the next lookup loads again.</summary>
    internal static void Reset() => Run?.Reset();

    /// <summary>Loads the run's dictionary ahead of the first lookup (the window's start-up worker does it).</summary>
    public static void Prepare() => Run?.Prepare();
}
