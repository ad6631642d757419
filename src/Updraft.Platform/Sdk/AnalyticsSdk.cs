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
/// </summary>
public sealed class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines that failed to be written are retried with the next batch, up to this many.</summary>
    private const int MaxRetained = 10_000;

    private readonly EngineLog _log;
    private readonly Services.IClock _clock;
    private readonly List<AnalyticsEvent> _pending = new();
    private readonly List<AnalyticsEvent>? _memory;
    private readonly List<string> _unwritten = new(); // touched only by the writer chain
    private Task _writer = Task.CompletedTask;
    private bool _warnedUninitialized;
    private bool _writeFailing;

    internal AnalyticsSdk(string? dataDirectory, EngineLog log, Services.IClock clock)
    {
        _log = log;
        _clock = clock;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        if (FilePath is null) _memory = new List<AnalyticsEvent>();
    }

    /// <summary>The events file, or null when events are kept in memory.</summary>
    public string? FilePath { get; }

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
    internal void Update()
    {
        if (_pending.Count > 0) HandOver(); // the closure lives in HandOver, so an idle frame allocates nothing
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
        Update();
        if (!_writer.Wait(TimeSpan.FromSeconds(10)))
            _log.Error($"analytics: writing {FilePath} did not finish within 10 seconds");
    }

    internal void Shutdown() => Flush();

    private void Write(AnalyticsEvent[] batch)
    {
        var path = FilePath!;
        foreach (var e in batch) _unwritten.Add(ToJsonLine(e));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var text = new StringBuilder();
            foreach (var line in _unwritten) text.Append(line).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            using (var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                fs.Write(bytes, 0, bytes.Length); // one write per batch: a kill leaves whole lines, at worst a torn last one
            }
            _unwritten.Clear();
            if (_writeFailing) _log.Info($"analytics: {path} is writable again");
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_unwritten.Count > MaxRetained) _unwritten.RemoveRange(0, _unwritten.Count - MaxRetained);
            if (!_writeFailing) _log.Error($"analytics: could not append to {path} ({ex.Message}); {_unwritten.Count} events kept for the next try");
            _writeFailing = true;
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
