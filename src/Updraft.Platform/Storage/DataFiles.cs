namespace Updraft.Platform.Storage;

/// <summary>
/// Small files of the program's own in the data folder (a recording, a kept picture), read and
/// written off the main thread. A write replaces the whole file at once (a new file renamed over the
/// old), so a file is never seen half written; writes to one path keep only the newest bytes waiting.
/// A failure is one log line naming the file; nothing is thrown at the caller. Without a writable
/// data folder nothing is read or written, and reads find nothing.
/// </summary>
public sealed class DataFiles
{
    private readonly string? _root;
    private readonly EngineLog _log;
    private readonly IFileSystem _files;
    private readonly BackgroundWriter _writer;
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _waiting = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    internal DataFiles(string? root, EngineLog log, IFileSystem? files = null)
    {
        _root = root;
        _log = log;
        _files = files ?? DiskFileSystem.Instance;
        _writer = new BackgroundWriter(Drain);
    }

    /// <summary>Whether there is a data folder to read and write.</summary>
    public bool Available => _root is not null;

    /// <summary>The full path of a file in the data folder ("ghosts/chapter1.ghost"); null without one.</summary>
    public string? PathOf(string relativePath) => _root is null ? null : Path.Combine(_root, Checked(relativePath));

    /// <summary>
    /// The file's bytes, read on a pool thread; null when it is missing, too long or cannot be read
    /// (that one with a log line).
    /// </summary>
    public Task<byte[]?> ReadLater(string relativePath, int maxBytes)
    {
        var path = PathOf(relativePath);
        if (path is null) return Task.FromResult<byte[]?>(null);
        return Task.Run(() => Read(path, relativePath, maxBytes));
    }

    /// <summary>Writes the bytes as the whole file soon, on the background writer; returns at once.</summary>
    public void WriteLater(string relativePath, byte[] contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var checkedPath = Checked(relativePath);
        if (_root is null) return;
        lock (_gate)
        {
            if (!_waiting.ContainsKey(checkedPath)) _order.Add(checkedPath);
            _waiting[checkedPath] = contents;
        }
        _writer.Request();
    }

    /// <summary>Blocks until every write asked for so far is done or has failed (at exit, and in tests).</summary>
    public void WaitForWrites() => _writer.WaitForAll();

    private byte[]? Read(string path, string relativePath, int maxBytes)
    {
        try
        {
            if (!_files.FileExists(path)) return null;
            if (_files.FileLength(path) > maxBytes)
            {
                _log.Warning($"{relativePath}: longer than {maxBytes} bytes; not read");
                return null;
            }
            return _files.ReadAll(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{relativePath}: could not be read ({e.Message})");
            return null;
        }
    }

    private void Drain()
    {
        while (true)
        {
            string relative;
            byte[] contents;
            lock (_gate)
            {
                if (_order.Count == 0) return;
                relative = _order[0];
                _order.RemoveAt(0);
                contents = _waiting[relative];
                _waiting.Remove(relative);
            }
            Write(relative, contents);
        }
    }

    private void Write(string relative, byte[] contents)
    {
        var path = Path.Combine(_root!, relative);
        var fresh = path + ".new";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (folder is not null && !_files.FolderExists(folder)) _files.CreateFolder(folder);
            _files.Write(fresh, contents);
            _files.Flush(fresh);
            _files.Rename(fresh, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{relative}: could not be written ({e.Message})");
            try { _files.Delete(fresh); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { } // the next write replaces it anyway
        }
    }

    // The game names its own files; a name that climbs out of the data folder is a mistake in the code.
    private static string Checked(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        if (Path.IsPathRooted(relativePath) || relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"'{relativePath}' is not a path inside the data folder", nameof(relativePath));
        return relativePath.Replace('\\', '/');
    }
}
