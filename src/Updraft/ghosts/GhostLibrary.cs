using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Ghosts;

/// <summary>
/// The best climb of each chapter, kept for its ghost: read from the data folder when a chapter is
/// first played in a run, replaced by a higher attempt and written back in the background. A file
/// that is damaged, or was made with other game content or another step length, is dropped with one
/// log line; the next best attempt takes its place. One per engine.
/// </summary>
public sealed class GhostLibrary
{
    public const string Folder = "ghosts";

    private static readonly object Making = new();

    private readonly Engine _engine;
    private readonly Dictionary<int, Chapter> _chapters = new();
    private Task<string>? _contentHash;
    private GhostTrack? _recording;

    private GhostLibrary(Engine engine) => _engine = engine;

    /// <summary>Goes up when the player shows or hides the ghost, so a ghost on screen follows at once.</summary>
    public int SettingChanges { get; internal set; }

    public static GhostLibrary For(Engine engine)
    {
        if (engine.Attached<GhostLibrary>() is { } library) return library;
        lock (Making)
        {
            library = engine.Attached<GhostLibrary>();
            if (library is null)
            {
                library = new GhostLibrary(engine);
                engine.Attach(library);
            }
            return library;
        }
    }

    public static string FileOf(int chapter) => Folder + "/chapter" + chapter.ToString(CultureInfo.InvariantCulture) + ".ghost";

    /// <summary>The attempt being recorded: one buffer for the whole run, emptied at each attempt's start.</summary>
    public GhostTrack Recording => _recording ??= new GhostTrack(GhostTrack.MaxSteps);

    /// <summary>Starts reading the chapter's best climb if this run has not yet.</summary>
    public void Prepare(int chapter)
    {
        _contentHash ??= ContentHash.Later(_engine.Resources.ContentRoot);
        if (_chapters.ContainsKey(chapter)) return;
        _chapters[chapter] = new Chapter { Reading = _engine.Files.ReadLater(FileOf(chapter), GhostTrack.MaxFileBytes) };
    }

    /// <summary>
    /// The chapter's best climb, once it has been read (false until then); null when there is none.
    /// No allocation once read.
    /// </summary>
    public bool TryGetBest(int chapter, out GhostTrack? best)
    {
        best = null;
        if (!_chapters.TryGetValue(chapter, out var entry) || !Settle(chapter, entry)) return false;
        best = entry.Best;
        return true;
    }

    /// <summary>
    /// An attempt, done or stopped for now (a death, the pause screen, leaving): when it climbed higher
    /// than the best, a copy of it becomes the best and is written. While the old best is still being
    /// read, the attempt waits and is weighed against it once it is in.
    /// </summary>
    public void Offer(GhostTrack attempt)
    {
        if (attempt.Steps == 0) return;
        Prepare(attempt.Chapter);
        var entry = _chapters[attempt.Chapter];
        if (entry.Pending is { } pending && attempt.Height <= pending.Height) return;
        if (Settle(attempt.Chapter, entry) && entry.Best is { } best && attempt.Height <= best.Height) return;
        entry.Pending = attempt.Copy();
        Settle(attempt.Chapter, entry);
    }

    /// <summary>Blocks until what is being read is in and every write is done (tests, and the run's end).</summary>
    public void WaitForAll()
    {
        _contentHash?.Wait();
        foreach (var (chapter, entry) in _chapters)
        {
            entry.Reading?.Wait();
            Settle(chapter, entry);
        }
        _engine.Files.WaitForWrites();
    }

    // Once the file and the content hash are in: takes the stored best, then any attempt waiting.
    private bool Settle(int chapter, Chapter entry)
    {
        if (entry.Reading is { } reading)
        {
            if (!reading.IsCompleted || _contentHash is not { IsCompleted: true }) return false;
            entry.Reading = null;
            entry.Best = reading.IsCompletedSuccessfully && reading.Result is { } bytes ? Decode(chapter, bytes) : null;
        }
        if (entry.Pending is { } pending)
        {
            if (_contentHash is not { IsCompleted: true }) return false;
            entry.Pending = null;
            if (entry.Best is null || pending.Height > entry.Best.Height)
            {
                entry.Best = pending;
                _engine.Files.WriteLater(FileOf(chapter), pending.ToBytes(ContentHashOrEmpty()));
            }
        }
        return true;
    }

    private GhostTrack? Decode(int chapter, byte[] bytes)
    {
        var name = FileOf(chapter);
        var track = GhostTrack.FromBytes(bytes, out var madeWith, out var problem);
        string? drop = problem
            ?? (madeWith != ContentHashOrEmpty() ? "it was made with other game content"
            : track!.Chapter != chapter ? "it holds another chapter's climb"
            : track.StepSeconds != _engine.Time.FixedDeltaTime ? "it was made with another physics step"
            : null);
        if (drop is null) return track;
        _engine.Log.Warning($"{name}: {drop}; the ghost is dropped and the next best climb takes its place");
        return null;
    }

    private string ContentHashOrEmpty() =>
        _contentHash is { IsCompletedSuccessfully: true } hash ? hash.Result : "";

    private sealed class Chapter
    {
        public Task<byte[]?>? Reading;
        public GhostTrack? Best;
        public GhostTrack? Pending;
    }
}
