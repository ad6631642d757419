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
    private readonly EngineLog _log;
    private long _fileSize;
    private bool _dirty;
    private SaveProblem? _unsaved;

    private PreferenceStore(Dictionary<string, StoredValue> entries, PreferenceWriter? writer, EngineLog log)
    {
        _entries = entries;
        _writer = writer;
        _log = log;
        _fileSize = PreferenceFileFormat.HeaderSize + PreferenceFileFormat.ChecksumSize;
        foreach (var (key, value) in entries) _fileSize += PreferenceFileFormat.EntrySize(key, value);
    }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static PreferenceStore InMemory(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, log);
    }

    /// <summary>
    /// Reads the store kept in <paramref name="file"/> without changing anything beside it: no leftover
    /// is removed, no damaged file is renamed, and nothing is ever written (the save dump, beside a
    /// running game). Problems are logged as at a normal open.
    /// </summary>
    public static PreferenceStore OpenReadOnly(string file, EngineLog log)
    {
        var files = new PreferenceFiles(Path.GetFullPath(file), DiskFileSystem.Instance);
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        PreferenceLoader.Load(files, entries, log, readOnly: true);
        return new PreferenceStore(entries, null, log) { FilePath = files.Current };
    }

    /// <summary>
    /// Reads the store as <see cref="OpenReadOnly"/> does, for a run that may not write beside it (it
    /// does not hold the data folder): the game plays on in memory, and <see cref="SaveProblem"/> is
    /// <paramref name="why"/> for the whole run.
    /// </summary>
    public static PreferenceStore OpenUnsaved(string file, EngineLog log, SaveProblem why)
    {
        ArgumentNullException.ThrowIfNull(why);
        var store = OpenReadOnly(file, log);
        store._unsaved = why;
        return store;
    }

    /// <summary>
    /// Opens the store kept in <paramref name="file"/>. A missing file is an empty store; a damaged one
    /// is kept aside under a new name, logged, and the previous generation is used in its place.
    /// </summary>
    public static PreferenceStore Open(string file, EngineLog log) => Open(file, log, DiskFileSystem.Instance);

    /// <summary>Opens the store with every file operation going through <paramref name="disk"/>.</summary>
    internal static PreferenceStore Open(string file, EngineLog log, IFileSystem disk)
    {
        var files = new PreferenceFiles(Path.GetFullPath(file), disk);
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var loaded = PreferenceLoader.Load(files, entries, log);
        return new PreferenceStore(entries, new PreferenceWriter(files, loaded.Generation, log, blocked: loaded.Unreadable), log)
        {
            // What was recovered from the previous generation is written back at the first frame's
            // end, so the next start finds it under the store's own name.
            _dirty = loaded.NeedsRewrite,
            FilePath = files.Current,
        };
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; private init; }

    /// <summary>
    /// Why the newest changes are not on disk, while saving fails (a full disk, a folder in the way,
    /// no permission); null while saves work. The changes stay in memory and are retried; a host shows
    /// the player a notice while this is set. Read every frame: no lock, no allocation.
    /// </summary>
    public SaveProblem? SaveProblem => _unsaved ?? _writer?.Problem;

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
        if (!TrySetString(key, value, out var refusal)) _log.Error($"Preference '{SafeKey(key)}' not stored: {refusal}");
    }

    /// <summary>
    /// Sets a string unless it would take the store past the size a preference file may hold; then
    /// nothing changes, <paramref name="refusal"/> says why, and every other entry is saved as before.
    /// </summary>
    public bool TrySetString(string key, string value, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return TrySet(key, StoredValue.Of(value), out refusal);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!TrySet(key, StoredValue.Of(value), out var refusal)) _log.Error($"Preference '{SafeKey(key)}' not stored: {refusal}");
    }

    public void DeleteKey(string key)
    {
        if (!_entries.Remove(key, out var old)) return;
        _fileSize -= PreferenceFileFormat.EntrySize(key, old);
        _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _fileSize = PreferenceFileFormat.HeaderSize + PreferenceFileFormat.ChecksumSize;
        _dirty = true;
    }

    /// <summary>Waits until every change so far is on disk, or has failed and been logged (at exit, and in tests).</summary>
    public void Flush()
    {
        if (_writer is null) return;
        if (_writer.LastWriteFailed) _dirty = true; // one more try, whatever the back-off says
        Submit(force: true);
        _writer.WaitForAll();
    }

    /// <summary>Hands a copy of the map to the background writer when something changed (end of frame).</summary>
    internal void FlushIfDirty() => Submit(force: false);

    private void Submit(bool force)
    {
        if (_writer is null || _writer.Blocked)
        {
            _dirty = false;
            return;
        }
        // While saves fail, changes wait for the back-off instead of hitting the disk every frame.
        bool due = _writer.LastWriteFailed ? _writer.RetryDue || (force && _dirty) : _dirty;
        if (!due) return;
        _dirty = false;
        var snapshot = _writer.RentSnapshot();
        var list = snapshot.Entries;
        if (list.Capacity < _entries.Count) list.Capacity = _entries.Count;
        foreach (var pair in _entries) list.Add(pair);
        _writer.Submit(snapshot);
    }

    private bool TrySet(string key, StoredValue value, out string? refusal)
    {
        refusal = null;
        bool existed = _entries.TryGetValue(key, out var old);
        if (existed && old.Equals(value)) return true;
        long size = _fileSize - (existed ? PreferenceFileFormat.EntrySize(key, old) : 0) + PreferenceFileFormat.EntrySize(key, value);
        if (size > PreferenceFileFormat.MaxFileSize)
        {
            // One oversize value must not stop every later save: it alone is refused.
            refusal = $"the value would take the store to {size} bytes, past the {PreferenceFileFormat.MaxFileSize} a preference file may hold";
            return false;
        }
        _entries[key] = value;
        _fileSize = size;
        _dirty = true;
        return true;
    }

    /// <summary>A key as it may appear in a log line: scrambled keys hold control characters.</summary>
    internal static string SafeKey(string key)
    {
        var sb = new System.Text.StringBuilder(Math.Min(key.Length, 64));
        for (int i = 0; i < key.Length && i < 64; i++)
        {
            char c = key[i];
            if (c >= ' ' && c < 0x7f && c != '\\') sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        if (key.Length > 64) sb.Append("...");
        return sb.ToString();
    }
}
