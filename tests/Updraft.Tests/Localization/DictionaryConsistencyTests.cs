/*
 * Holds the shipped dictionaries against one another, the settings' language list, the bundled
 * font and the keys asked for in source and scenes. These checks read the repository's files
 * directly; only the last test loads the texts through LocalizationManager in a running host.
 * AskedKeys gathers the keys by matching lookup calls in the source text and by walking the JSON
 * of the content folder with CollectSceneKeys. Neither sees a key that is put together at run
 * time, so such a key is checked only if it stands in GameKeys.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Tests.Localization;

/// <summary>The shipped dictionaries against every key the game's code and scenes ask for.</summary>
public partial class DictionaryConsistencyTests
{
    /// <summary>Every language the game ships, as its settings list them.</summary>
    internal static IReadOnlyList<string> Languages() =>
        GameLanguage.Shipped(Settings.Load(Path.Combine(RepoRoot(), "content"), new EngineLog()));

    /// <summary>Keys the game's code builds texts from, whether or not its callers exist yet.</summary>
    private static readonly string[] GameKeys =
    {
        "chapter", "level", "use", "inuse", "watchad", "completechapter",
        "loginmoresingular", "loginmoreplural", "secondShort", "minuteShort", "missingTextString", "loading",
        "playtimemore", "adloading", "adunavailable",
    };

    /// <summary>
    /// Texts that take one number at {0}. playtimemore takes two values and is checked on its own.
    /// </summary>
    private static readonly string[] FormatKeys = { "completechapter", "loginmoresingular", "loginmoreplural" };

    private static string RepoRoot() => TestFiles.RepositoryRoot();

    private static string DictionaryFile(string lang) => Path.Combine(RepoRoot(), "content", "Localization", lang + ".json");

    /// <summary>
    /// Throws when "items" is absent, when a value is neither a string nor null, or when a key
    /// occurs twice, since ToDictionary refuses duplicates. A null value gets through and is caught
    /// by the blank-text check.
    /// </summary>
    private static Dictionary<string, string> Items(string lang)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DictionaryFile(lang)));
        return doc.RootElement.GetProperty("items").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>
    /// Gives an empty string for a missing or non-string name, so that the caller's assertion
    /// reports it instead of an exception.
    /// </summary>
    private static string SelfName(string lang)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DictionaryFile(lang)));
        return doc.RootElement.TryGetProperty("language", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : "";
    }

    /// <summary>
    /// Matches only a plain literal that is the whole first argument. GetLocalizedText("level",
    /// ...) is found, while a variable, an interpolated string or "level" + x is not. The \s* also
    /// lets the literal stand on the line after the bracket.
    /// </summary>
    [GeneratedRegex("""GetLocalizedText\(\s*"([^"]*)"\s*,""")]
    private static partial Regex LookupCall();

    /// <summary>Every key asked for by name: lookups in the game's source and the localised texts of the content.</summary>
    private static SortedSet<string> AskedKeys(out List<string> where)
    {
        // Ordinal order keeps keys that differ only in case apart, as the lookup itself does.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        where = new List<string>();
        var root = RepoRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Updraft"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output is left out, so that generated source adds no keys.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in LookupCall().Matches(File.ReadAllText(file)))
            {
                // Each entry of where ends in ": " and the key. The missing-key message finds its
                // places by that ending, so keep the two in step.
                keys.Add(m.Groups[1].Value);
                where.Add($"{Path.GetRelativePath(root, file)}: {m.Groups[1].Value}");
            }
        }
        var content = Path.Combine(root, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file);
            // The dictionaries and the settings are not scenes, so they are not walked for
            // components.
            if (relative.StartsWith("Localization", StringComparison.Ordinal) || relative == "settings.json") continue;
            // Content files may hold comments and trailing commas, on which the parser's default
            // options would throw.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            CollectSceneKeys(doc.RootElement, "", keys, where, relative);
        }
        return keys;
    }

    /// <summary>
    /// Walks a scene or template: a localised-text component asks for its textName, or, when that is
    /// empty, for the second "_" piece of the name of the object that holds it.
    /// </summary>
    private static void CollectSceneKeys(JsonElement e, string objectName, SortedSet<string> keys, List<string> where, string file)
    {
        // Array items keep the name of the object around them, so a component in a list still
        // knows its holder.
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) CollectSceneKeys(item, objectName, keys, where, file);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        // The nearest name on the way down wins; a component without a name of its own keeps its
        // holder's.
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) objectName = n.GetString()!;
        // Compares the end of the type name, so one written with its namespace matches too.
        if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String &&
            (t.GetString()!.EndsWith(nameof(LocalizedUIText), StringComparison.Ordinal) || t.GetString()!.EndsWith(nameof(LocalizedTextMesh), StringComparison.Ordinal)))
        {
            // The component's values may sit under "fields" or directly on the component.
            var fields = e.TryGetProperty("fields", out var f) && f.ValueKind == JsonValueKind.Object ? f : e;
            string textName = fields.TryGetProperty("textName", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "";
            // With no textName, an object named "Text_play_big" asks for "play", and one named
            // "Title" asks for nothing because it has no second piece.
            string? key = textName.Length > 0 ? textName : objectName.Split('_') is { Length: >= 2 } pieces ? pieces[1] : null;
            if (key is not null)
            {
                keys.Add(key);
                where.Add($"{file}: {objectName}: {key}");
            }
            return;
        }
        foreach (var p in e.EnumerateObject()) CollectSceneKeys(p.Value, objectName, keys, where, file);
    }

    [Fact]
    public void Every_key_asked_for_by_name_is_in_every_dictionary()
    {
        var asked = AskedKeys(out var where);
        // These keys have no entry in where, so a missing one is named in the message without a
        // place.
        asked.UnionWith(GameKeys);
        foreach (var lang in Languages())
        {
            var items = Items(lang);
            var missing = asked.Where(k => !items.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0,
                $"{lang} lacks: {string.Join(", ", missing)}\nasked for at:\n{string.Join("\n", where.Where(w => missing.Any(m => w.EndsWith(": " + m, StringComparison.Ordinal))))}");
        }
    }

    [Fact]
    public void The_settings_list_exactly_the_dictionaries_that_ship_each_named_in_itself()
    {
        // Both lists are sorted, so the order in the settings is free, but a language listed twice
        // or without its file fails.
        var files = Directory.EnumerateFiles(Path.Combine(RepoRoot(), "content", "Localization"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Languages().Order(StringComparer.Ordinal));
        Assert.Contains(GameLanguage.English, files);
        var names = Languages().Select(SelfName).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_dictionary_holds_the_English_keys_with_real_texts_and_the_same_placeholders()
    {
        var english = Items(GameLanguage.English);
        foreach (var lang in Languages())
        {
            var items = Items(lang);
            // Comes first so that the items[key] lookups below cannot miss.
            Assert.True(english.Keys.Order(StringComparer.Ordinal).SequenceEqual(items.Keys.Order(StringComparer.Ordinal)),
                $"{lang}: lacks {string.Join(", ", english.Keys.Except(items.Keys))}; has besides {string.Join(", ", items.Keys.Except(english.Keys))}");
            foreach (var (key, text) in english)
            {
                Assert.False(string.IsNullOrWhiteSpace(items[key]), $"{lang} {key} is empty");
                Assert.True(Placeholders(text) == Placeholders(items[key]), $"{key}: en-US has {{{Placeholders(text)}}}, {lang} {{{Placeholders(items[key])}}}");
            }
            // Formatting also throws on a stray brace or on an index above 0, which a comparison
            // of placeholders alone could let pass.
            foreach (var key in FormatKeys)
                Assert.Contains("7", string.Format(CultureInfo.InvariantCulture, items[key], 7));
            // the play-time skin: the goal, then what is left
            var playTime = string.Format(CultureInfo.InvariantCulture, items["playtimemore"], "<goal>", "<left>");
            Assert.True(playTime.Contains("<goal>") && playTime.Contains("<left>"), $"{lang} playtimemore: {playTime}");
        }
        // Checked for English only: the placeholder comparison above carries it over to the other
        // languages.
        foreach (var key in FormatKeys) Assert.Contains("{0}", english[key]);
    }

    [Fact]
    public void Every_character_of_every_dictionary_has_a_glyph_in_the_bundled_font()
    {
        var font = FontCharacterMap.Read(Path.Combine(RepoRoot(), "content", "Fonts", "Quicksand-Bold.ttf"));
        // Tells a font that was not parsed from one that lacks letters; otherwise an empty map
        // would report every character.
        Assert.True(font.Has('A') && font.Count > 100, "the font's character map was not read");
        // Faults are gathered, not asserted one at a time, so one run lists them all. Walking by
        // rune joins surrogate pairs into one code point, and control characters such as line
        // breaks need no glyph.
        var faults = new List<string>();
        foreach (var lang in Languages())
            foreach (var (key, text) in Items(lang))
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 0x20 && !font.Has(rune.Value))
                        faults.Add($"{lang} {key}: U+{rune.Value:X4} '{rune}'");
        Assert.True(faults.Count == 0, "no glyph for:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// Lists the indexes sorted, with repeats kept: "{1} of {0}" gives "0,1" and "{0} {0}" gives
    /// "0,0". A translation may thus reorder its placeholders but not drop or double one. An index
    /// with a format, such as {0:N0}, is not matched.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{(\d+)\}").Select(m => m.Groups[1].Value).Order());

    /// <summary>
    /// The last column tests casing as well: Turkish upper-cases i to İ, where other languages give
    /// I.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "Bölüm", "SEVİYE")]
    [InlineData("en-US", "Chapter", "LEVEL")]
    [InlineData("de-DE", "Kapitel", "LEVEL")]
    [InlineData("es-ES", "Capítulo", "NIVEL")]
    [InlineData("fr-FR", "Chapitre", "NIVEAU")]
    [InlineData("pt-BR", "Capítulo", "FASE")]
    [InlineData("it-IT", "Capitolo", "LIVELLO")]
    public void The_shipped_dictionaries_load_without_errors(string lang, string chapter, string levelUpper)
    {
        // The loaded texts are static and outlive a host, so they are cleared before the run and
        // again after it for the tests that follow.
        LocalizationManager.Reset();
        using var host = new TestGame(new() { ContentRoot = Path.Combine(RepoRoot(), "content"), Language = lang });
        Assert.Equal(chapter, GetLocalizedText("chapter", TextType.NORMAL));
        Assert.Equal(levelUpper, GetLocalizedText("level", TextType.UPPER));
        Assert.Equal(lang, LoadedLanguage);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        LocalizationManager.Reset();
    }
}
