using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Updraft.Platform.Sdk;

/// <summary>
/// Stand-in for a mobile analytics SDK: design events identified by a text id, no values.
/// With a data folder each event becomes one JSON line ({"time":..., "id":...}) appended to
/// <see cref="FileName"/>; the lines are handed to a background writer at the end of each frame, so
/// the main loop never waits on the disk. Without a data folder (tests) the events stay in memory.
/// Every line is one write of its own, and a write that fails halfway (a full disk) is cut back off,
/// so the file holds whole lines only; a torn last line that a kill left is dropped at the next start.
/// At <see cref="MaxBytes"/> the file is rotated to "analytics.jsonl.1".
/// </summary>
public sealed class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 8L << 20;

    /// <summary>Lines that failed to be written are retried with the next batch, up to this many.</summary>
    private const int MaxRetained = 10_000;

    private readonly EngineLog _log;
    private readonly Services.IClock _clock;
    private readonly List<AnalyticsEvent> _pending = new();
    private readonly List<AnalyticsEvent>? _memory;
    private readonly List<string> _unwritten = new(); // touched only by the writer chain
    private Task _writer = Task.CompletedTask;
    private bool _warnedUninitialized;
    private volatile bool _writeFailing;
    private long _retryAt; // tick count when lines kept after a failed write are tried again
    private long _length; // writer side: the open file's length
    private long _maxBytes = DefaultMaxBytes;

    internal AnalyticsSdk(string? dataDirectory, EngineLog log, Services.IClock clock, long maxBytes = DefaultMaxBytes)
    {
        _log = log;
        _clock = clock;
        MaxBytes = maxBytes;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        if (FilePath is null) _memory = new List<AnalyticsEvent>();
        else _writer = Task.Run(DropTornTail);
    }

    /// <summary>The events file, or null when events are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file after rotation: the lines before the current file.</summary>
    public string? RotatedPath => FilePath is null ? null : FilePath + ".1";

    /// <summary>Size at which the file is rotated (a setting; at least 1 KiB).</summary>
    public long MaxBytes
    {
        get => Interlocked.Read(ref _maxBytes);
        set => Interlocked.Exchange(ref _maxBytes, Math.Max(1024, value));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Every event recorded so far, when there is no data folder; empty otherwise.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _memory is null ? Array.Empty<AnalyticsEvent>() : _memory.ToArray();

    /// <summary>Starts the SDK; a second call does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _log.Info(FilePath is null ? "analytics: started, events kept in memory" : $"analytics: started, events go to {FilePath}");
    }

    /// <summary>Records one design event. Events sent before <see cref="Initialize"/> are kept too, with one warning.</summary>
    public void RecordDesignEvent(string eventId)
    {
        if (!IsInitialized && !_warnedUninitialized)
        {
            _warnedUninitialized = true;
            _log.Warning($"analytics: design event '{eventId}' sent before the SDK was initialised");
        }
        var e = new AnalyticsEvent(new DateTimeOffset(_clock.UtcNow), eventId ?? "");
        if (_memory is not null) _memory.Add(e);
        else _pending.Add(e);
    }

    /// <summary>End of frame: hands the frame's events to the background writer.</summary>
    /// <summary>After a failed write the kept lines are tried again this often, even with no new event.</summary>
    private const long RetryMs = 2000;

    internal void Update()
    {
        // the closure lives in HandOver, so an idle frame allocates nothing
        if (_pending.Count > 0 || (_writeFailing && Environment.TickCount64 >= Volatile.Read(ref _retryAt))) HandOver();
    }

    private void HandOver()
    {
        var batch = _pending.ToArray();
        _pending.Clear();
        _writer = _writer.ContinueWith(_ => Write(batch), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Hands over what is pending and waits until every event so far is written (or has failed, logged).</summary>
    public void Flush()
    {
        if (_pending.Count > 0 || _writeFailing) HandOver();
        if (!_writer.Wait(TimeSpan.FromSeconds(10)))
            _log.Error($"analytics: writing {FilePath} did not finish within 10 seconds");
    }

    internal void Shutdown() => Flush();

    /// <summary>A kill in the middle of a line leaves its start behind: cut the file back to its last whole line.</summary>
    private void DropTornTail()
    {
        var path = FilePath!;
        try
        {
            if (!File.Exists(path)) return;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            long length = fs.Length;
            if (length == 0) return;
            var tail = new byte[(int)Math.Min(length, 4096)];
            long end = length;
            while (end > 0)
            {
                int n = (int)Math.Min(end, tail.Length);
                fs.Position = end - n;
                fs.ReadExactly(tail, 0, n);
                int newline = Array.LastIndexOf(tail, (byte)'\n', n - 1, n);
                if (newline >= 0)
                {
                    end = end - n + newline + 1;
                    break;
                }
                end -= n;
            }
            if (end == length) return;
            fs.SetLength(end);
            _log.Warning($"analytics: dropped a torn last line ({length - end} bytes) from {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: could not check {path} for a torn last line ({ex.Message})");
        }
    }

    private void Write(AnalyticsEvent[] batch)
    {
        var path = FilePath!;
        foreach (var e in batch) _unwritten.Add(ToJsonLine(e) + "\n");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            while (_unwritten.Count > 0)
            {
                if (AppendUntilFull(path)) File.Move(path, RotatedPath!, overwrite: true);
            }
            if (_writeFailing) _log.Info($"analytics: {path} is writable again");
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_unwritten.Count > MaxRetained) _unwritten.RemoveRange(0, _unwritten.Count - MaxRetained);
            if (!_writeFailing) _log.Error($"analytics: could not append to {path} ({ex.Message}); {_unwritten.Count} events kept for the next try");
            Volatile.Write(ref _retryAt, Environment.TickCount64 + RetryMs);
            _writeFailing = true;
        }
    }

    /// <summary>Appends waiting lines, each taken off the list once written; true when the file must be rotated first.</summary>
    private bool AppendUntilFull(string path)
    {
        int done = 0;
        try
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
            _length = fs.Length;
            for (; done < _unwritten.Count; done++)
            {
                var bytes = Encoding.UTF8.GetBytes(_unwritten[done]);
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                {
                    _length = 0;
                    return true;
                }
                WriteLine(fs, bytes);
            }
            return false;
        }
        finally
        {
            _unwritten.RemoveRange(0, done);
        }
    }

    /// <summary>One line, one write; a line the disk took only in part is cut back off.</summary>
    private void WriteLine(FileStream fs, byte[] bytes)
    {
        try
        {
            fs.Write(bytes, 0, bytes.Length);
            _length += bytes.Length;
        }
        catch
        {
            try { fs.SetLength(_length); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* measured again at the next open */ }
            throw;
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(96);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("id", e.Id);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
