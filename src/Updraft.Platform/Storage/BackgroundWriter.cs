namespace Updraft.Platform.Storage;

/// <summary>
/// Runs one owner's writes on a pool thread, one at a time, so that the main thread never waits for
/// the disk. The owner keeps what is to be written (a queue of log lines, the newest copy of a store)
/// behind its own lock, then calls <see cref="Request"/>; the writer calls the owner's drain, which
/// takes everything waiting and writes it. Requests made while a drain runs cost one more drain, not
/// one each. <see cref="WaitForAll"/> returns once every drain requested so far has run: what was
/// waiting then is written, or has failed and been dealt with by the owner.
/// </summary>
internal sealed class BackgroundWriter : IThreadPoolWorkItem
{
    private readonly Action _drain;
    private readonly object _gate = new();
    private long _requested;
    private long _done;
    private bool _running;

    /// <param name="drain">Writes whatever waits; called on a pool thread, never twice at once. It must not throw: the owner deals with its own failures.</param>
    public BackgroundWriter(Action drain)
    {
        ArgumentNullException.ThrowIfNull(drain);
        _drain = drain;
    }

    /// <summary>Something waits to be written: drain it soon. Returns at once; no allocation.</summary>
    public void Request()
    {
        lock (_gate)
        {
            _requested++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until every drain requested so far has run (at exit, and in tests).</summary>
    public void WaitForAll()
    {
        lock (_gate)
        {
            long target = _requested;
            while (_done < target) Monitor.Wait(_gate);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                if (_done >= _requested)
                {
                    _running = false;
                    return;
                }
                // Everything the owner queued before this request is there to be drained now.
                target = _requested;
            }
            try
            {
                _drain();
            }
            finally
            {
                lock (_gate)
                {
                    _done = target;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
