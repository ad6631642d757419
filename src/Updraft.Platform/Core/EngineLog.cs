namespace Updraft.Platform;

/// <summary>
/// The engine's log. Every line is kept in memory (tests read it) and handed to the sinks
/// (the error-log file and stderr on the desktop).
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly object _gate = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>A run that starts where another stood counts on from that run's errors and warnings.</summary>
    public void CountOnFrom(int errors, int warnings)
    {
        lock (_gate)
        {
            ErrorCount = Math.Max(0, errors);
            WarningCount = Math.Max(0, warnings);
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A warning for the log file only: something the player need not be told in the terminal.</summary>
    public void QuietWarning(string message) => Write(LogLevel.Warning, message, quiet: true);

    public void Write(LogLevel level, string message, bool quiet = false)
    {
        var entry = new LogEntry(level, message, quiet);
        Action<LogEntry>[] sinks;
        lock (_gate)
        {
            _entries.Add(entry);
            if (_entries.Count > 10_000) _entries.RemoveRange(0, 5_000);
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink(entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
