using System.Globalization;
using System.Text.Json;
using Updraft.Platform;

namespace Updraft.Localization;

/// <summary>
/// Texts by key from the dictionary of the player's language, optionally cased by that language's
/// rules (Turkish i and ı differ from English). The dictionary is read at the first lookup of a run
/// and kept for the rest of it.
/// A lookup never throws: a dictionary that cannot be read is logged and the other language's
/// dictionary is used, else the keys themselves; a language code that names no culture is logged
/// and the texts are cased by the invariant culture.
/// </summary>
public static partial class LocalizationManager
{
    /// <summary>Stays in the log line when a language code names no culture, so it can be searched for.</summary>
    public const string CultureInfoFault = "Culture info fault";

    private const string ResourceFolder = "Localization/";

    private static readonly JsonSerializerOptions DictionaryJson = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static LocalizationData? _localizationData;
    private static TextInfo _currentTextInfo = CultureInfo.InvariantCulture.TextInfo;
    private static bool _loaded;
    private static Engine? _loadedFor;
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>The language whose texts are shown, or null before loading and when no dictionary could be read.</summary>
    public static string? LoadedLanguage { get; private set; }

    /// <summary>The text of key in the case textType asks for; the key itself when there is no text at all.</summary>
    public static string GetLocalizedText(string key, TextType textType)
    {
        TryGetLocalizedText(key, textType, out var text);
        return text;
    }

    /// <summary>As <see cref="GetLocalizedText"/>, but false when no dictionary gave a text (the key is handed back).</summary>
    internal static bool TryGetLocalizedText(string key, TextType textType, out string text)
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
    public static void LoadLocalizedText(string lang)
    {
        lang ??= "";
        var engine = Engine.Current;
        _loaded = true;
        _loadedFor = engine;
        ReportedMissing.Clear();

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
                engine?.Log.Error($"localization: the {other} texts are shown instead of {Quoted(lang)}");
                break;
            }
            if (_localizationData is null) engine?.Log.Error("localization: no dictionary could be read; texts show their keys");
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
            engine?.Log.Error($"localization: {CultureInfoFault}: the language code {Quoted(lang)} names no culture; texts are cased by the invariant culture");
        }
        _currentTextInfo = casing.TextInfo;
    }

    /// <summary>Forgets the loaded dictionary, so the next lookup loads again (tests start each run fresh).</summary>
    internal static void Reset()
    {
        _localizationData = null;
        _currentTextInfo = CultureInfo.InvariantCulture.TextInfo;
        _loaded = false;
        _loadedFor = null;
        LoadedLanguage = null;
        ReportedMissing.Clear();
    }

    /// <summary>
    /// Loads the run's dictionary now rather than at the first lookup: the window's start-up worker
    /// calls it, so the first frame's texts do not wait for the file and the JSON reader's first use.
    /// </summary>
    public static void Prepare() => EnsureLoaded();

    /// <summary>Loads at the first lookup of a run; a new engine is a new run.</summary>
    private static void EnsureLoaded()
    {
        var engine = Engine.Current;
        if (engine is null || (_loaded && ReferenceEquals(engine, _loadedFor))) return;
        LoadLocalizedText(LanguageCode(engine));
    }

    /// <summary>
    /// The code the boot scene saved; before any boot has saved one (a run started straight in a scene),
    /// the same choice boot makes from the system language.
    /// </summary>
    private static string LanguageCode(Engine engine)
    {
        var saved = Save.PlayerPrefsHandler.GetString(Save.SaveKeys.Localization);
        return saved.Length > 0 ? saved : GameLanguage.ForSystemLanguage(engine.App.SystemLanguage);
    }

    private static LocalizationData? LoadDict(string lang)
    {
        var engine = Engine.Current;
        if (engine is null) return null;
        var path = ResourceFolder + lang;
        var json = engine.Resources.LoadText(path);
        if (json is null)
        {
            engine.Log.Error($"{path}: no dictionary could be read from {Path.Combine(engine.Resources.ContentRoot, "Localization")}");
            return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize<LocalizationData>(json, DictionaryJson)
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

    private static string ApplyCase(string text, TextType textType) => textType switch
    {
        TextType.UPPER => _currentTextInfo.ToUpper(text),
        TextType.LOWER => _currentTextInfo.ToLower(text),
        TextType.TITLE => TextCasing.ToTitle(_currentTextInfo, text),
        _ => text,
    };

    private static void ReportMissing(string key)
    {
        if (ReportedMissing.Count < 1000 && ReportedMissing.Add(key))
            Engine.Current?.Log.Warning($"localization: the {LoadedLanguage} dictionary has no text for {Quoted(key)}");
    }

    private static string Quoted(string s) => "\"" + s + "\"";
}
