using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

/// <summary>
/// A file system in memory that knows what a power cut would keep. File bytes are durable once
/// flushed; a folder's entries (new names, renames, links, removals) once the folder is flushed.
/// After every operation it notes every disk a power cut at that moment could leave: any of the
/// unflushed folder changes kept or lost (in their order), and unflushed bytes lost, whole or torn.
/// </summary>
internal sealed class PowerCutFileSystem : IFileSystem
{
    /// <summary>Above this many unflushed folder changes only their prefixes are tried, not every subset.</summary>
    private const int MaxSubsetOps = 8;

    private sealed class Node
    {
        public byte[] Durable = [];
        public byte[] Current = [];
        public bool Dirty => !ReferenceEquals(Durable, Current);
    }

    /// <summary>One folder change, all of it kept or none: a name given a file (or removed, when null).</summary>
    private sealed record Change(string Name, Node? To, string? AlsoRemoved = null);

    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _live = new(StringComparer.Ordinal);
    private Dictionary<string, Node> _durable = new(StringComparer.Ordinal);
    private readonly List<Change> _pending = new();

    /// <summary>A disk as a power cut left it: file path to bytes.</summary>
    public sealed record Disk(IReadOnlyDictionary<string, byte[]> Files);

    /// <param name="folder">The data folder; it exists (durably) from the start.</param>
    /// <param name="files">Files already on the disk, all durable.</param>
    public PowerCutFileSystem(string folder, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        _folders.Add(folder);
        foreach (var (path, bytes) in files ?? new Dictionary<string, byte[]>())
        {
            var node = new Node { Durable = bytes, Current = bytes };
            _live[path] = node;
            _durable[path] = node;
        }
    }

    /// <summary>Each operation that changes the disk, in order, as "flush prefs.dat.tmp".</summary>
    public List<string> Operations { get; } = new();

    /// <summary>The disks a power cut could leave, noted before the first and after every operation.</summary>
    public List<IReadOnlyList<Disk>> CrashPoints { get; } = new();

    /// <summary>While above 0, each folder flush fails (and counts down), as a failing disk's would.</summary>
    public int FailingFolderFlushes { get; set; }

    /// <summary>Starts noting crash points: the disk as it stands is the first.</summary>
    public void StartRecording()
    {
        Operations.Clear();
        CrashPoints.Clear();
        CrashPoints.Add(PossibleDisks());
    }

    /// <summary>What a power cut now would surely leave: only what was flushed.</summary>
    public Disk Flushed => new(_durable.ToDictionary(p => p.Key, p => p.Value.Durable, StringComparer.Ordinal));

    public bool FileExists(string path) => _live.ContainsKey(path);

    public bool FolderExists(string path) => _folders.Contains(path);

    public long FileLength(string path) => Get(path).Current.Length;

    public byte[] ReadAll(string path) => [.. Get(path).Current];

    public string[] FilesStartingWith(string folder, string prefix) =>
        _live.Keys.Where(p => Path.GetDirectoryName(p) == folder && Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public void CreateFolder(string path)
    {
        if (!_folders.Contains(path)) throw new IOException($"{path}: this disk holds one folder only");
    }

    public void Write(string path, ReadOnlySpan<byte> contents)
    {
        if (!_live.TryGetValue(path, out var node))
        {
            node = new Node();
            Record(new Change(path, node));
        }
        node.Current = contents.ToArray(); // truncated and written: the same file, its new bytes not yet durable
        Done($"write {Path.GetFileName(path)} ({contents.Length} bytes)");
    }

    public void Flush(string path)
    {
        var node = Get(path);
        node.Durable = node.Current;
        Done($"flush {Path.GetFileName(path)}");
    }

    public void Link(string existing, string link)
    {
        var node = Get(existing);
        if (_live.ContainsKey(link)) throw new IOException($"{link} exists");
        Record(new Change(link, node));
        Done($"link {Path.GetFileName(existing)} as {Path.GetFileName(link)}");
    }

    public void Rename(string source, string destination)
    {
        var node = Get(source);
        Record(new Change(destination, node, AlsoRemoved: source));
        Done($"rename {Path.GetFileName(source)} to {Path.GetFileName(destination)}");
    }

    public void Delete(string path)
    {
        if (!_live.ContainsKey(path)) return;
        Record(new Change(path, null));
        Done($"unlink {Path.GetFileName(path)}");
    }

    public void FlushFolder(string folder)
    {
        if (FailingFolderFlushes > 0)
        {
            FailingFolderFlushes--;
            throw new IOException($"{folder} could not be flushed to the disk: Input/output error");
        }
        _durable = new Dictionary<string, Node>(_live, StringComparer.Ordinal);
        _pending.Clear();
        Done($"flush folder");
    }

    private Node Get(string path) =>
        _live.TryGetValue(path, out var node) ? node : throw new FileNotFoundException($"Could not find file '{path}'", path);

    private void Record(Change change)
    {
        Apply(_live, change);
        _pending.Add(change);
    }

    private static void Apply(Dictionary<string, Node> names, Change change)
    {
        if (change.AlsoRemoved is not null) names.Remove(change.AlsoRemoved);
        if (change.To is null) names.Remove(change.Name);
        else names[change.Name] = change.To;
    }

    private void Done(string operation)
    {
        Operations.Add(operation);
        CrashPoints.Add(PossibleDisks());
    }

    /// <summary>Every disk a power cut now could leave (duplicates removed).</summary>
    private IReadOnlyList<Disk> PossibleDisks()
    {
        var disks = new List<Disk>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kept in KeptChangeSets())
        {
            var names = new Dictionary<string, Node>(_durable, StringComparer.Ordinal);
            foreach (var change in kept) Apply(names, change);
            foreach (var bytes in new Func<Node, byte[]>[] { n => n.Durable, n => n.Current, Torn })
            {
                var files = names.ToDictionary(p => p.Key, p => p.Value.Dirty ? bytes(p.Value) : p.Value.Durable, StringComparer.Ordinal);
                var key = string.Join("|", files.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(f.Value))));
                if (seen.Add(key)) disks.Add(new Disk(files));
            }
        }
        return disks;
    }

    /// <summary>Half of the new bytes over what was durable: a write cut short.</summary>
    private static byte[] Torn(Node node)
    {
        int half = node.Current.Length / 2;
        var torn = node.Durable.Length > half ? (byte[])node.Durable.Clone() : new byte[half];
        node.Current.AsSpan(0, half).CopyTo(torn);
        return torn;
    }

    private IEnumerable<IEnumerable<Change>> KeptChangeSets()
    {
        int n = _pending.Count;
        if (n <= MaxSubsetOps)
        {
            for (int mask = 0; mask < 1 << n; mask++)
                yield return _pending.Where((_, i) => (mask & (1 << i)) != 0).ToList();
            yield break;
        }
        for (int k = 0; k <= n; k++) yield return _pending.Take(k).ToList();
        for (int drop = 0; drop < n; drop++) yield return _pending.Where((_, i) => i != drop).ToList();
    }
}
