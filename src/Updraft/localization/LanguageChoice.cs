using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Localization;

/// <summary>
/// The language the player picks in the settings: saved, loaded at once and shown on every screen
/// already built. The choice outlasts the device's language (and --lang, which stands in for it) at
/// every later boot.
/// </summary>
public static class LanguageChoice
{
    /// <summary>Screens whose texts are made by code listen, to make them again; the engine says whose texts changed.</summary>
    public static event Action<Engine>? Changed;

    /// <summary>The player's chosen language when it is one the game ships, else null (the device's is used).</summary>
    public static string? Chosen(Engine engine)
    {
        var chosen = PlayerPrefsHandler.GetString(SaveKeys.ChosenLanguage);
        if (chosen.Length == 0) return null;
        foreach (var code in GameLanguage.Shipped(engine.Settings))
            if (string.Equals(code, chosen, StringComparison.Ordinal)) return code;
        engine.Log.Warning($"save: {SaveKeys.ChosenLanguage}: \"{chosen}\" is not a language the game has; the device's language is used");
        PlayerPrefsHandler.SetString(SaveKeys.ChosenLanguage, "");
        return null;
    }

    /// <summary>Switches the texts to a shipped language now; false for a code the game does not ship.</summary>
    public static bool Choose(Engine engine, string code)
    {
        bool shipped = false;
        foreach (var c in GameLanguage.Shipped(engine.Settings)) shipped |= string.Equals(c, code, StringComparison.Ordinal);
        if (!shipped) return false;
        PlayerPrefsHandler.SetString(SaveKeys.ChosenLanguage, code);
        PlayerPrefsHandler.SetString(SaveKeys.Localization, code);
        var texts = State.GameState.Of(engine).Texts;
        texts.LoadLocalizedText(code);
        texts.RefreshShown();
        Changed?.Invoke(engine);
        return true;
    }
}
