/*
 * Turns a JSON file into one flat dictionary of dotted keys, which Load fills through Flatten and
 * nothing here changes afterwards. The getters look a key up, case-sensitively, and check the JSON
 * kind before converting. A missing key or wrong kind gives the caller's fallback, or an empty
 * list from GetStringList, so callers need no error handling for it. When loading fails, Empty
 * makes the same lookups fall through to those defaults.
 */
using System.Globalization;
using System.Text.Json;

namespace Updraft.Platform;

/// <summary>
/// Every setting of the game (ids, latencies, keys, tuning) from content/settings.json, read once.
/// A missing or malformed file is logged and the defaults given by callers are used.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, JsonElement> _values;

    private Settings(Dictionary<string, JsonElement> values) => _values = values;

    public static Settings Empty => new(new Dictionary<string, JsonElement>());

    public static Settings Load(string contentRoot, EngineLog log)
    {
        var path = Path.Combine(contentRoot, Content.ContentLocator.Marker);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // An array or a bare number is valid JSON and parses without an exception, so the
            // root's kind needs its own check.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path}: $: expected an object of settings");
                return Empty;
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            Flatten(doc.RootElement, "", values);
            return new Settings(values);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            // A missing file raises a kind of IOException and lands here like malformed JSON;
            // other exception types reach the caller.
            log.Error($"{path}: settings could not be read ({ex.Message}); defaults are used");
            return Empty;
        }
    }

    /// <summary>Nested objects are addressed with dots: "ads.fillRate".</summary>
    private static void Flatten(JsonElement obj, string prefix, Dictionary<string, JsonElement> into)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name.StartsWith("//", StringComparison.Ordinal)) continue; // notes for designers
            var key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            // Clone detaches the value from the document, which Load disposes on return; reading
            // it later would otherwise throw. A duplicate key keeps the last value.
            if (p.Value.ValueKind == JsonValueKind.Object) Flatten(p.Value, key, into);
            else into[key] = p.Value.Clone();
        }
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>The number under key; the fallback when it is missing, not a number or not finite (1e39 as a float).</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : fallback;

    /// <summary>
    /// TryGetInt32 refuses fractions and values beyond 32 bits, so 2.5 or 3000000000 gives the
    /// fallback.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    /// <summary>
    /// The string "true" and the number 1 are not booleans here and give the fallback.
    /// </summary>
    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// Elements that aren't strings go through ToString, so [1, "a"] gives "1" and "a".
    /// </summary>
    public IReadOnlyList<string> GetStringList(string key)
    {
        if (!_values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
            list.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : e.ToString());
        return list;
    }

    /// <summary>
    /// Sorting the keys keeps the text stable between runs; it stops after 50 entries.
    /// </summary>
    public override string ToString() => string.Join(", ", _values.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + _values[k].ToString()).Take(50)).ToString(CultureInfo.InvariantCulture);
}
