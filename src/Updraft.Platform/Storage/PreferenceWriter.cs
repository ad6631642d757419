namespace Updraft.Platform.Storage;

/// <summary>
/// The one writer of a store. The main thread hands it copies of the map; a
/// <see cref="BackgroundWriter"/> writes them one at a time off the main thread. A copy that arrives while an older one still waits replaces it:
/// only the newest state matters, so a burst of changes costs one write. A failed write keeps the
/// state in memory (the store's map) and is tried again later and later, up to every
/// <see cref="MaxRetryDelayMs"/>; <see cref="Problem"/> says why while it fails.
/// </summary>
internal sealed class PreferenceWriter
{
    /// <summary>After a failed write the store tries again this long after, even with nothing new to save; doubled at each failure.</summary>
    private const long FirstRetryDelayMs = 1000;
    private const long MaxRetryDelayMs = 30_000;

    /// <summary>While saves keep failing the log is reminded this often, never every try.</summary>
    private const long ReminderMs = 5 * 60_000;

    private readonly object _gate = new();
    private readonly Stack<Snapshot> _free = new();
    private readonly EngineLog _log;
    private readonly BackgroundWriter _writer;
    private Snapshot? _pending;
    private long _retryAt; // tick count when a failed save is due again; 0 when the last write worked

    // Writer side only.
    private byte[] _buffer = new byte[4096];
    private ulong _generation;
    private bool _failing;
    private long _retryDelay = FirstRetryDelayMs;
    private long _remindAt;
    private int _failures;
    private SaveProblem? _problem;

    /// <param name="blocked">The saved file exists but could not be read: never write over it in this run.</param>
    public PreferenceWriter(PreferenceFiles files, ulong generation, EngineLog log, bool blocked = false)
    {
        Files = files;
        _generation = generation;
        _log = log;
        _writer = new BackgroundWriter(WritePending);
        Blocked = blocked;
        if (blocked) _problem = new SaveProblem(SaveProblemKind.Unreadable, $"{files.Current} cannot be opened");
    }

    public PreferenceFiles Files { get; }

    /// <summary>True when this run must not write (the saved file could not be read).</summary>
    public bool Blocked { get; }

    /// <summary>Why saving fails at the moment; null while it works.</summary>
    public SaveProblem? Problem => Volatile.Read(ref _problem);

    /// <summary>A copy of the map taken for writing: filled on the main thread, then handed over.</summary>
    internal sealed class Snapshot
    {
        public readonly List<KeyValuePair<string, StoredValue>> Entries = new();
    }

    /// <summary>True when the last write failed and its retry is due (read every frame: no lock).</summary>
    public bool RetryDue
    {
        get
        {
            long at = Volatile.Read(ref _retryAt);
            return at != 0 && Environment.TickCount64 >= at;
        }
    }

    public bool LastWriteFailed => Volatile.Read(ref _retryAt) != 0;

    public Snapshot RentSnapshot()
    {
        lock (_gate)
        {
            if (_free.Count > 0) return _free.Pop();
        }
        return new Snapshot();
    }

    public void Submit(Snapshot snapshot)
    {
        lock (_gate)
        {
            if (Blocked)
            {
                Recycle(snapshot);
                return;
            }
            if (_pending is not null) Recycle(_pending);
            _pending = snapshot;
        }
        _writer.Request();
    }

    /// <summary>Blocks until every snapshot submitted so far has been written (or has failed and been logged).</summary>
    public void WaitForAll() => _writer.WaitForAll();

    private void WritePending()
    {
        Snapshot? snapshot;
        lock (_gate)
        {
            snapshot = _pending;
            _pending = null;
        }
        if (snapshot is null) return; // a newer request took it already
        try
        {
            Write(snapshot);
        }
        finally
        {
            lock (_gate) Recycle(snapshot);
        }
    }

    private void Write(Snapshot snapshot)
    {
        try
        {
            int length = PreferenceFileFormat.Encode(snapshot.Entries, _generation + 1, ref _buffer);
            DurableFile.Replace(Files.Disk, Files.Current, Files.Temporary, Files.Previous, _buffer.AsSpan(0, length));
            _generation++;
            Volatile.Write(ref _retryAt, 0);
            if (_failing)
            {
                _failing = false;
                _retryDelay = FirstRetryDelayMs;
                Volatile.Write(ref _problem, null);
                _log.Info($"Preferences are saved to {Files.Current} again (after {_failures} failed tries)");
                _failures = 0;
            }
        }
        catch (Exception e)
        {
            // A half-written temporary file would hold the very space a full disk lacks.
            TryDelete(Files.Disk, Files.Temporary);
            var problem = SaveProblem.From(e, Files.Disk, Files.Current, Files.Temporary, Files.Previous);
            Volatile.Write(ref _problem, problem);
            _failures++;
            long now = Environment.TickCount64;
            if (!_failing || now >= _remindAt)
            {
                _log.Error(_failing
                    ? $"Preferences still cannot be saved to {Files.Current}: {problem.Detail} ({_failures} tries; the newest state is kept in memory)"
                    : $"Preferences could not be saved to {Files.Current}: {problem.Detail} (the newest state is kept in memory and saved again as soon as it can be)");
                _remindAt = now + ReminderMs;
            }
            _failing = true;
            Volatile.Write(ref _retryAt, Math.Max(1, now + _retryDelay));
            _retryDelay = Math.Min(MaxRetryDelayMs, _retryDelay * 2);
        }
    }

    private static void TryDelete(IFileSystem disk, string path)
    {
        try
        {
            if (disk.FileExists(path)) disk.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Recycle(Snapshot snapshot)
    {
        snapshot.Entries.Clear();
        if (_free.Count < 4) _free.Push(snapshot);
    }
}
