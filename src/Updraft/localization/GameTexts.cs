using System.Globalization;
using System.Text.Json;
using Updraft.Platform;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Localization;

/// <summary>
/// One run's texts: the dictionary of the player's language, read at the first lookup and kept for
/// the rest of the run, and that language's casing rules (Turkish i and ı differ from English).
/// A lookup never throws: a dictionary that cannot be read is logged and the other language's
/// dictionary is used, else the keys themselves; a language code that names no culture is logged
/// and the texts are cased by the invariant culture.
/// </summary>
public sealed class GameTexts(Engine engine)
{
    private const string ResourceFolder = "Localization/";

    private LocalizationData? _localizationData;
    private TextInfo _currentTextInfo = CultureInfo.InvariantCulture.TextInfo;
    private bool _loaded;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>A scene text filled from the dictionary, remembered after its localising component has gone.</summary>
    private readonly record struct ShownText(Component Text, string ObjectName, string TextName, TextType TextType, Action<string> Show);

    private readonly List<ShownText> _shown = new();

    /// <summary>The language whose texts are shown, or null before loading and when no dictionary could be read.</summary>
    public string? LoadedLanguage { get; private set; }

    /// <summary>The text of key in the case textType asks for; the key itself when there is no text at all.</summary>
    public string GetLocalizedText(string key, TextType textType)
    {
        TryGetLocalizedText(key, textType, out var text);
        return text;
    }

    /// <summary>As <see cref="GetLocalizedText"/>, but false when no dictionary gave a text (the key is handed back).</summary>
    internal bool TryGetLocalizedText(string key, TextType textType, out string text)
    {
        key ??= "";
        EnsureLoaded();
        bool found = false;
        text = key;
        if (_localizationData is not null)
        {
            if (!_localizationData.items.ContainsKey(key)) ReportMissing(key);
            found = _localizationData.TryGetText(key, out text);
        }
        text = ApplyCase(text, textType);
        return found;
    }

    /// <summary>Loads the dictionary and the casing rules of a language code, for the rest of the run.</summary>
    public void LoadLocalizedText(string lang)
    {
        lang ??= "";
        _loaded = true;
        _reportedMissing.Clear();

        string? shown = null;
        _localizationData = LoadDict(lang);
        if (_localizationData is not null) shown = lang;
        else
        {
            foreach (var other in GameLanguage.FallbacksFor(lang))
            {
                _localizationData = LoadDict(other);
                if (_localizationData is null) continue;
                shown = other;
                engine.Log.Error($"localization: the {other} texts are shown instead of {Quoted(lang)}");
                break;
            }
            if (_localizationData is null) engine.Log.Error("localization: no dictionary could be read; texts show their keys");
        }
        LoadedLanguage = shown;

        CultureInfo casing;
        try
        {
            var culture = CultureInfo.GetCultureInfo(lang, predefinedOnly: true);
            // Casing follows the texts on screen: English texts shown in place of Turkish ones keep English casing.
            casing = shown is not null && shown != lang ? CultureInfo.GetCultureInfo(shown) : culture;
        }
        catch (CultureNotFoundException)
        {
            casing = CultureInfo.InvariantCulture;
            engine.Log.Error($"localization: {CultureInfoFault}: the language code {Quoted(lang)} names no culture; texts are cased by the invariant culture");
        }
        _currentTextInfo = casing.TextInfo;
    }

    /// <summary>Forgets the loaded dictionary, so the next lookup loads again.</summary>
    internal void Reset()
    {
        _localizationData = null;
        _currentTextInfo = CultureInfo.InvariantCulture.TextInfo;
        _loaded = false;
        LoadedLanguage = null;
        _reportedMissing.Clear();
    }

    /// <summary>
    /// Loads the run's dictionary now rather than at the first lookup: the window's start-up worker
    /// calls it, so the first frame's texts do not wait for the file and the JSON reader's first use.
    /// </summary>
    public void Prepare() => EnsureLoaded();

    /// <summary>Loads at the first lookup of the run.</summary>
    private void EnsureLoaded()
    {
        if (_loaded) return;
        LoadLocalizedText(LanguageCode());
    }

    /// <summary>
    /// The code the boot scene saved; before any boot has saved one (a run started straight in a scene),
    /// the same choice boot makes from the system language.
    /// </summary>
    private string LanguageCode()
    {
        var saved = Save.PlayerPrefsHandler.GetString(Save.SaveKeys.Localization);
        return saved.Length > 0 ? saved : GameLanguage.ForSystemLanguage(engine.App.SystemLanguage, GameLanguage.Shipped(engine.Settings));
    }

    private LocalizationData? LoadDict(string lang)
    {
        var path = ResourceFolder + lang;
        var json = engine.Resources.LoadText(path);
        if (json is null)
        {
            engine.Log.Error($"{path}: no dictionary could be read from {Path.Combine(engine.Resources.ContentRoot, "Localization")}");
            return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize(json, DictionaryJson.Default.LocalizationData)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (key, text) in data.items)
            {
                // Nullability is not checked inside dictionaries by the reader.
                if (text is null) throw new JsonException($"$.items.{key}: the text is null");
            }
            return data;
        }
        catch (JsonException ex)
        {
            engine.Log.Error($"{path}: unreadable dictionary ({ex.Message})");
            return null;
        }
    }

    private string ApplyCase(string text, TextType textType) => textType switch
    {
        TextType.UPPER => _currentTextInfo.ToUpper(text),
        TextType.LOWER => _currentTextInfo.ToLower(text),
        TextType.TITLE => TextCasing.ToTitle(_currentTextInfo, text),
        _ => text,
    };

    private void ReportMissing(string key)
    {
        if (_reportedMissing.Count < 1000 && _reportedMissing.Add(key))
            engine.Log.Warning($"localization: the {LoadedLanguage} dictionary has no text for {Quoted(key)}");
    }

    private static string Quoted(string s) => "\"" + s + "\"";

    /// <summary>
    /// Keeps a scene text that was filled from the dictionary, so that a language chosen in the
    /// settings reaches the screens already built (texts of unloaded scenes are dropped as it goes).
    /// </summary>
    internal void Remember(Component text, string objectName, string textName, TextType textType, Action<string> show)
    {
        if (_shown.Count >= 1024) _shown.RemoveAll(e => e.Text.IsDestroyed);
        _shown.Add(new ShownText(text, objectName, textName, textType, show));
    }

    /// <summary>Every live remembered text gets its text again, in the language now loaded.</summary>
    internal void RefreshShown()
    {
        _shown.RemoveAll(e => e.Text.IsDestroyed);
        foreach (var e in _shown)
        {
            var type = e.TextType;
            if (LocalizedTextLoader.TryLocalize(e.ObjectName, e.TextName, ref type, out var text)) e.Show(text);
        }
    }
}
