namespace Updraft.Platform.Storage;

/// <summary>
/// Named string and int entries kept for the player. (Being written: durable file backend.)
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.dat";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    private PreferenceStore(EngineLog log) => _log = log;

    public static PreferenceStore InMemory(EngineLog log) => new(log);

    public static PreferenceStore Open(string file, EngineLog log) { _ = file; return new PreferenceStore(log); }

    /// <summary>Every entry, strings and ints, for tools such as the save dump.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>();
        foreach (var (k, v) in _strings) list.Add(new PreferenceEntry(k, v, null));
        foreach (var (k, v) in _ints) list.Add(new PreferenceEntry(k, null, v));
        return list;
    }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value; _ = _log; }

    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }

    public void DeleteKey(string key) { _strings.Remove(key); _ints.Remove(key); }

    public void DeleteAll() { _strings.Clear(); _ints.Clear(); }

    /// <summary>Waits until every change so far is on disk.</summary>
    public void Flush() { }

    /// <summary>Starts a background write when something changed (end of frame).</summary>
    internal void FlushIfDirty() { }
}

/// <summary>One stored entry: a string value or an int value.</summary>
public readonly record struct PreferenceEntry(string Key, string? StringValue, int? IntValue)
{
    public bool IsInt => IntValue.HasValue;
}
