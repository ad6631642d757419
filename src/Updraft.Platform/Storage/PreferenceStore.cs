namespace Updraft.Platform.Storage;

/// <summary>
/// Named string and int entries kept for the player. Reads and writes touch only an in-memory map on
/// the main thread; at the end of a frame in which something changed, the engine hands a copy of the
/// map to a background writer (<see cref="PreferenceWriter"/>), so the frame never waits for the disk.
/// A key holds a string or an int: setting one kind replaces the other.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.dat";

    private readonly Dictionary<string, StoredValue> _entries;
    private readonly PreferenceWriter? _writer;
    private bool _dirty;

    private PreferenceStore(Dictionary<string, StoredValue> entries, PreferenceWriter? writer)
    {
        _entries = entries;
        _writer = writer;
    }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static PreferenceStore InMemory(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null);
    }

    /// <summary>
    /// Opens the store kept in <paramref name="file"/>. A missing file is an empty store; a damaged one
    /// is kept aside under a new name, logged, and the previous generation is used in its place.
    /// </summary>
    public static PreferenceStore Open(string file, EngineLog log)
    {
        var files = new PreferenceFiles(Path.GetFullPath(file));
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var loaded = PreferenceLoader.Load(files, entries, log);
        return new PreferenceStore(entries, new PreferenceWriter(files, loaded.Generation, log))
        {
            // What was recovered from the previous generation is written back at the first frame's
            // end, so the next start finds it under the store's own name.
            _dirty = loaded.NeedsRewrite,
        };
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath => _writer?.Files.Current;

    /// <summary>Every entry, strings and ints, for tools such as the save dump.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>(_entries.Count);
        foreach (var (k, v) in _entries) list.Add(v.IsInt ? new PreferenceEntry(k, null, v.Number) : new PreferenceEntry(k, v.Text, null));
        return list;
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The string under <paramref name="key"/>; the fallback when it is missing or holds an int.</summary>
    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(key, out var v) && !v.IsInt ? v.Text! : fallback;

    /// <summary>The int under <paramref name="key"/>; the fallback when it is missing or holds a string.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var v) && v.IsInt ? v.Number : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Waits until every change so far is on disk (at exit, and in tests).</summary>
    public void Flush()
    {
        if (_writer is null) return;
        if (_writer.LastWriteFailed) _dirty = true; // one more try before giving up at exit
        FlushIfDirty();
        _writer.WaitForAll();
    }

    /// <summary>Hands a copy of the map to the background writer when something changed (end of frame).</summary>
    internal void FlushIfDirty()
    {
        if (_writer is null)
        {
            _dirty = false;
            return;
        }
        if (!_dirty && !_writer.RetryDue) return;
        _dirty = false;
        var snapshot = _writer.RentSnapshot();
        var list = snapshot.Entries;
        if (list.Capacity < _entries.Count) list.Capacity = _entries.Count;
        foreach (var pair in _entries) list.Add(pair);
        _writer.Submit(snapshot);
    }

    private void Set(string key, StoredValue value)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        _dirty = true;
    }
}
