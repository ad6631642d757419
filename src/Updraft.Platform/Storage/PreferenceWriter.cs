namespace Updraft.Platform.Storage;

/// <summary>
/// The one background writer of a store. The main thread hands it copies of the map; it writes them
/// one at a time on a pool thread. A copy that arrives while an older one still waits replaces it:
/// only the newest state matters, so a burst of changes costs one write.
/// </summary>
internal sealed class PreferenceWriter : IThreadPoolWorkItem
{
    /// <summary>After a failed write the store tries again this long after, even with nothing new to save.</summary>
    private const long RetryDelayMs = 2000;

    private readonly object _gate = new();
    private readonly Stack<Snapshot> _free = new();
    private readonly EngineLog _log;
    private Snapshot? _pending;
    private bool _running;
    private long _submitted;
    private long _completed;
    private long _retryAt; // tick count when a failed save is due again; 0 when the last write worked

    // Writer side only.
    private byte[] _buffer = new byte[4096];
    private ulong _generation;
    private bool _failing;

    public PreferenceWriter(PreferenceFiles files, ulong generation, EngineLog log)
    {
        Files = files;
        _generation = generation;
        _log = log;
    }

    public PreferenceFiles Files { get; }

    /// <summary>A copy of the map taken for writing: filled on the main thread, then handed over.</summary>
    internal sealed class Snapshot
    {
        public readonly List<KeyValuePair<string, StoredValue>> Entries = new();
        public long Ticket;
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
            snapshot.Ticket = ++_submitted;
            if (_pending is not null) Recycle(_pending);
            _pending = snapshot;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until every snapshot submitted so far has been written (or has failed and been logged).</summary>
    public void WaitForAll()
    {
        lock (_gate)
        {
            long target = _submitted;
            while (_completed < target) Monitor.Wait(_gate);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    return;
                }
                snapshot = _pending;
                _pending = null;
            }
            try
            {
                Write(snapshot);
            }
            finally
            {
                lock (_gate)
                {
                    _completed = snapshot.Ticket;
                    Recycle(snapshot);
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Write(Snapshot snapshot)
    {
        try
        {
            int length = PreferenceFileFormat.Encode(snapshot.Entries, ++_generation, ref _buffer);
            DurableFile.Replace(Files.Current, Files.Temporary, Files.Previous, _buffer.AsSpan(0, length));
            Volatile.Write(ref _retryAt, 0);
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are saved to {Files.Current} again");
            }
        }
        catch (Exception e)
        {
            // Logged once per run of failures: a full disk must not flood the log every frame.
            if (!_failing) _log.Error($"Preferences could not be saved to {Files.Current}: {e.Message} (kept in memory; retried every {RetryDelayMs / 1000} s)");
            _failing = true;
            Volatile.Write(ref _retryAt, Math.Max(1, Environment.TickCount64 + RetryDelayMs));
        }
    }

    private void Recycle(Snapshot snapshot)
    {
        snapshot.Entries.Clear();
        if (_free.Count < 4) _free.Push(snapshot);
    }
}
