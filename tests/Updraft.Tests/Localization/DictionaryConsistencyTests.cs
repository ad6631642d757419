/*
 * Checks the shipped Turkish and English dictionaries against the texts the game asks for and
 * against each other. AskedKeys gathers keys by running a regular expression over the source and
 * by walking the content JSON with CollectSceneKeys; GameKeys adds a fixed list, and each key must
 * be in both dictionaries that Items reads. A second test compares the two dictionaries' keys,
 * texts and placeholders. The first two tests read the repository's files directly and need no
 * engine, while the last loads the dictionaries through LocalizationManager, whose static state it
 * resets before and after.
 */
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
    private static readonly string[] Languages = { GameLanguage.Turkish, GameLanguage.English };

    /// <summary>Keys the game's code builds texts from, whether or not its callers exist yet.</summary>
    private static readonly string[] GameKeys =
    {
        "chapter", "level", "use", "inuse", "watchad", "completechapter",
        "loginmoresingular", "loginmoreplural", "secondShort", "minuteShort", "missingTextString", "loading",
    };

    /// <summary>
    /// Texts that are passed through string.Format with one argument, so they need a {0}.
    /// </summary>
    private static readonly string[] FormatKeys = { "completechapter", "loginmoresingular", "loginmoreplural" };

    private static string RepoRoot() => TestFiles.RepositoryRoot();

    private static Dictionary<string, string> Items(string lang)
    {
        var file = Path.Combine(RepoRoot(), "content", "Localization", lang + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // Throws when "items" is absent or a key occurs twice, so either fault fails the test that
        // reads the dictionary.
        return doc.RootElement.GetProperty("items").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    /// <summary>
    /// Matches a quoted key as the first argument with a comma after it. A key held in a variable
    /// or built at run time is not matched, so it has to be listed in GameKeys to be checked.
    /// </summary>
    [GeneratedRegex("""GetLocalizedText\(\s*"([^"]*)"\s*,""")]
    private static partial Regex LookupCall();

    /// <summary>Every key asked for by name: lookups in the game's source and the localised texts of the content.</summary>
    private static SortedSet<string> AskedKeys(out List<string> where)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        where = new List<string>();
        var root = RepoRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Updraft"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold generated .cs files, which are not the game's own source.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in LookupCall().Matches(File.ReadAllText(file)))
            {
                keys.Add(m.Groups[1].Value);
                where.Add($"{Path.GetRelativePath(root, file)}: {m.Groups[1].Value}");
            }
        }
        var content = Path.Combine(root, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file);
            // The dictionaries and the settings are not scenes or templates, so they are not
            // walked for components.
            if (relative.StartsWith("Localization", StringComparison.Ordinal) || relative == "settings.json") continue;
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
        if (e.ValueKind == JsonValueKind.Array)
        {
            // Array items inherit the name of the object around them, which is how a component
            // inside "components" learns its holder's name.
            foreach (var item in e.EnumerateArray()) CollectSceneKeys(item, objectName, keys, where, file);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        // Set before descending, so the nearest named object wins. The parameter is a copy, so
        // siblings keep the outer name.
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) objectName = n.GetString()!;
        // Comparing the end of the type name accepts it with or without a namespace in front.
        if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String &&
            (t.GetString()!.EndsWith(nameof(LocalizedUIText), StringComparison.Ordinal) || t.GetString()!.EndsWith(nameof(LocalizedTextMesh), StringComparison.Ordinal)))
        {
            // Component values may sit under "fields" or directly on the component.
            var fields = e.TryGetProperty("fields", out var f) && f.ValueKind == JsonValueKind.Object ? f : e;
            string textName = fields.TryGetProperty("textName", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "";
            // "Button_play_U" splits into "Button", "play" and "U" and asks for "play"; "Label"
            // has no second piece, so it asks for nothing.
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
    public void Every_key_asked_for_by_name_is_in_both_dictionaries()
    {
        var asked = AskedKeys(out var where);
        // These keys have no entry in the list of places, so a missing one is named in the message
        // without a location.
        asked.UnionWith(GameKeys);
        foreach (var lang in Languages)
        {
            var items = Items(lang);
            var missing = asked.Where(k => !items.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0,
                $"{lang} lacks: {string.Join(", ", missing)}\nasked for at:\n{string.Join("\n", where.Where(w => missing.Any(m => w.EndsWith(": " + m, StringComparison.Ordinal))))}");
        }
    }

    [Fact]
    public void Both_dictionaries_hold_the_same_keys_with_real_texts_and_the_same_placeholders()
    {
        var turkish = Items(GameLanguage.Turkish);
        var english = Items(GameLanguage.English);
        // Must come first: with equal key sets, the turkish[key] lookups below cannot throw.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), turkish.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in english)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"en-US {key} is empty");
            Assert.False(string.IsNullOrWhiteSpace(turkish[key]), $"tr-TR {key} is empty");
            Assert.True(Placeholders(text) == Placeholders(turkish[key]), $"{key}: en-US has {{{Placeholders(text)}}}, tr-TR {{{Placeholders(turkish[key])}}}");
        }
        foreach (var key in FormatKeys)
        {
            // Checking the English text is enough, as the loop above has shown that both languages
            // hold the same placeholders.
            Assert.Contains("{0}", english[key]);
            Assert.Contains("7", string.Format(english[key], 7));
            Assert.Contains("7", string.Format(turkish[key], 7));
        }
    }

    /// <summary>
    /// Sorted, so word order may differ between languages: "{1} of {0}" and "{0} / {1}" both give
    /// "0,1". Repeats are kept, so "{0} {0}" gives "0,0" and differs from a single "{0}".
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{(\d+)\}").Select(m => m.Groups[1].Value).Order());

    [Theory]
    [InlineData("tr-TR", "Bölüm", "SEVİYE")]
    [InlineData("en-US", "Chapter", "LEVEL")]
    public void The_shipped_dictionaries_load_without_errors(string lang, string chapter, string levelUpper)
    {
        // Drops texts loaded by an earlier test, so that this language is read afresh.
        LocalizationManager.Reset();
        using var host = new TestGame(new() { ContentRoot = Path.Combine(RepoRoot(), "content"), Language = lang });
        Assert.Equal(chapter, GetLocalizedText("chapter", TextType.NORMAL));
        // The dotted capital in "SEVİYE" appears only if the upper-casing follows Turkish rules.
        Assert.Equal(levelUpper, GetLocalizedText("level", TextType.UPPER));
        Assert.Equal(lang, LoadedLanguage);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        LocalizationManager.Reset();
    }
}
