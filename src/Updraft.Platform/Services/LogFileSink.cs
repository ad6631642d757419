using System.Globalization;
using System.Text;

namespace Updraft.Platform.Services;

/// <summary>
/// The error log file: warnings and errors of the engine log, appended with a UTC timestamp. Lines are
/// queued and written by a <see cref="Storage.BackgroundWriter"/>, so logging never waits for the
/// disk. When the file passes <see cref="MaxBytes"/> it is rotated to "&lt;name&gt;.1" (replacing the
/// older one) and started afresh.
/// A failed write (a full disk) never switches the log off: the lines of that batch are kept (up to
/// <see cref="MaxKept"/>, the rest counted as lost) and written with the next batch or flush, and
/// the failure is reported at most once a minute.
/// </summary>
public sealed class LogFileSink
{
    public const string FileName = "updraft.log";
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>Lines waiting beyond this are dropped (and counted): a runaway error loop must not eat the memory.</summary>
    private const int MaxQueued = 10_000;

    private readonly object _gate = new();
    private readonly Queue<(DateTime When, LogEntry Entry)> _queue = new();
    private readonly EngineLog? _report;
    private readonly Storage.BackgroundWriter _writer;
    private int _dropped;

    // Writer side only.
    private readonly List<string> _lines = new();
    private readonly List<string> _kept = new(); // lines of failed writes, for the next try
    private volatile bool _hasKept;

    /// <summary>Lines kept for the next try after failed writes; older ones beyond it are counted as lost.</summary>
    public const int MaxKept = 1000;
    private readonly MemoryStream _chunk = new();
    private long _length = -1;
    private long _lost;
    private long _reportedAt;
    private bool _reported;
    private long _maxBytes;

    /// <summary>Failures are reported to the engine log no more often than this.</summary>
    private const long ReportEveryMs = 60_000;

    /// <param name="path">The log file.</param>
    /// <param name="report">Where a failure to write the file is reported (rate-limited); the sink keeps that line out of the file.</param>
    /// <param name="maxBytes">Size at which the file is rotated.</param>
    public LogFileSink(string path, EngineLog? report = null, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        _report = report;
        MaxBytes = maxBytes;
        _writer = new Storage.BackgroundWriter(Drain);
    }

    public string Path { get; }

    /// <summary>Size at which the file is rotated (a setting; at least 1 KiB).</summary>
    public long MaxBytes
    {
        get => Interlocked.Read(ref _maxBytes);
        set => Interlocked.Exchange(ref _maxBytes, Math.Max(1024, value));
    }

    /// <summary>Lines that could not be written so far (a full disk); they went to the console only.</summary>
    public long LostLines => Interlocked.Read(ref _lost);

    [ThreadStatic] private static bool _reporting;

    /// <summary>The rotated file that holds the lines before the current file.</summary>
    public string RotatedPath => Path + ".1";

    /// <summary>The engine log sink: queues warnings and errors, returns at once.</summary>
    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info || _reporting) return;
        lock (_gate)
        {
            if (_queue.Count >= MaxQueued)
            {
                _dropped++;
                return;
            }
            _queue.Enqueue((SystemClock.Instance.UtcNow, entry));
        }
        _writer.Request();
    }

    /// <summary>Waits until every line queued so far is in the file (at exit, and in tests).</summary>
    public void Flush()
    {
        // Lines of a failed write are tried again now, even with nothing new to log.
        if (_hasKept) _writer.Request();
        _writer.WaitForAll();
    }

    /// <summary>One batch: every line waiting, after the ones kept from a failed write.</summary>
    private void Drain()
    {
        int dropped;
        _lines.Clear();
        lock (_gate)
        {
            dropped = _dropped;
            _dropped = 0;
            while (_queue.Count > 0)
            {
                var (when, entry) = _queue.Dequeue();
                _lines.Add(Line(when, entry.Level, entry.Message));
            }
        }
        if (dropped > 0) _lines.Add(Line(SystemClock.Instance.UtcNow, LogLevel.Warning, $"{dropped} log lines were dropped (the log could not keep up)"));
        if (_hasKept)
        {
            _lines.InsertRange(0, _kept);
            _kept.Clear();
            _hasKept = false;
        }
        int batch = _lines.Count;
        if (batch == 0) return;
        long lostBefore = Interlocked.Read(ref _lost);
        if (lostBefore > 0) _lines.Insert(0, Line(SystemClock.Instance.UtcNow, LogLevel.Warning, $"{lostBefore} log lines could not be written to this file before (the console had them)"));

        try
        {
            AppendToFile();
            if (lostBefore > 0) Interlocked.Add(ref _lost, -lostBefore);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _length = -1; // measured again at the next try: part of the batch may be in the file
            // The batch waits for the next line or flush (no retrying in a loop against a full disk);
            // what does not fit is lost, and counted.
            int keep = Math.Min(batch, MaxKept);
            _kept.AddRange(_lines.GetRange(_lines.Count - keep, keep));
            _hasKept = _kept.Count > 0;
            if (batch > keep) Interlocked.Add(ref _lost, batch - keep);
            Report(e);
        }
    }

    private void Report(Exception failure)
    {
        if (_reported && Environment.TickCount64 - _reportedAt < ReportEveryMs) return;
        _reported = true;
        _reportedAt = Environment.TickCount64;
        // Through the engine log (stderr on the desktop), kept out of this file: it would fail the same way.
        _reporting = true;
        try { _report?.Error($"Error log {Path} cannot be written ({failure.Message}); {_kept.Count} lines kept for the next try, {LostLines} went to the console only"); }
        finally { _reporting = false; }
    }

    private static string Line(DateTime when, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{when:yyyy-MM-ddTHH:mm:ss.fffZ} {level}: {message}\n");

    /// <summary>Appends the batch, rotating the file whenever the next line would take it past the limit.</summary>
    private void AppendToFile()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (_length < 0) _length = File.Exists(Path) ? new FileInfo(Path).Length : 0;

        _chunk.SetLength(0);
        foreach (var line in _lines)
        {
            int size = Encoding.UTF8.GetByteCount(line);
            if (_length + _chunk.Length > 0 && _length + _chunk.Length + size > MaxBytes)
            {
                WriteChunk();
                File.Move(Path, RotatedPath, overwrite: true);
                _length = 0;
            }
            var bytes = Encoding.UTF8.GetBytes(line);
            _chunk.Write(bytes);
        }
        WriteChunk();
    }

    private void WriteChunk()
    {
        if (_chunk.Length == 0) return;
        using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            stream.Write(_chunk.GetBuffer(), 0, (int)_chunk.Length);
        _length += _chunk.Length;
        _chunk.SetLength(0);
    }
}
