using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The GPU textures of the sprites, loaded at run time. A sprite's PNG is read and decoded off the
/// main thread the first time it is drawn and shows from the frame its texture is uploaded; a file
/// that cannot be decoded is reported once and never tried again. A texture holds the picture at
/// the size the window shows it (<see cref="PictureDetail"/>): first at the play area's, and again
/// larger, in the background, once it is drawn larger than that (the smaller one shows meanwhile).
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D? Texture;
        public long Bytes;
        public int Key;
        public Task? Loading;
        /// <summary>The level of the file's chain the texture starts at, or is being loaded at.</summary>
        public int Level;
        /// <summary>The largest size it has been drawn at, in screen pixels per pixel of its file.</summary>
        public float Shown;
        /// <summary>The last scene visit that asked for it (<see cref="BeginVisit"/>).</summary>
        public int Visit;
        /// <summary>Let go: a picture still being decoded for it is dropped on arrival.</summary>
        public bool Released;
    }

    private sealed record Decoded(Entry Entry, string File, DecodedPicture? Picture, string? Error);

    private readonly GraphicsDevice _device;
    private readonly EngineLog _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _largest = new(StringComparer.Ordinal); // the lowest level each picture was wanted at
    private readonly Dictionary<Sprite, Entry> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Decoded> _decoded = new();
    private readonly byte[] _strip = new byte[DecodedPicture.StripBytes];
    private readonly HashSet<Texture2D> _opaque = new(ReferenceEqualityComparer.Instance);
    private int _nextKey = 1;

    public TextureCache(GraphicsDevice device, EngineLog log)
    {
        _device = device;
        _log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A white pixel: images without a picture and debug lines are drawn with it.</summary>
    public Texture2D White { get; }

    /// <summary>Where to say which pictures are drawn larger than they were loaded at (the draw report's lines), or null.</summary>
    public TextWriter? ReportLevels { get; set; }

    /// <summary>The level a picture not yet drawn is loaded at: the play area's (<see cref="PictureDetail.LevelForArea"/>).</summary>
    public int StartLevel { get; set; }

    /// <summary>The texture of a sprite, or null while it loads (or when it could not be loaded).</summary>
    public Texture2D? Get(Sprite sprite, out int key) => Get(sprite, 0f, out key);

    /// <summary>
    /// The texture of a sprite about to be drawn at <paramref name="shown"/> screen pixels per pixel
    /// of its file (0: not known), or null while it loads. Drawn larger than its texture holds, a
    /// larger one is loaded; this one is given meanwhile.
    /// </summary>
    public Texture2D? Get(Sprite sprite, float shown, out int key)
    {
        if (!_bySprite.TryGetValue(sprite, out var entry)) entry = Track(sprite);
        key = entry.Key;
        entry.Visit = _visit;
        if (shown > entry.Shown && entry.Loading is not { IsCompleted: false })
        {
            entry.Shown = shown;
            int level = PictureDetail.LevelFor(shown);
            if (level < entry.Level)
            {
                _largest[sprite.File] = level;
                ReportLevels?.WriteLine(FormattableString.Invariant($"picture-level file={Path.GetFileName(sprite.File)} level={level} was={entry.Level} shown={shown:F3}"));
                entry.Level = level;
                entry.Loading = StartDecoding(entry, sprite.File, level);
            }
        }
        return entry.Texture;
    }

    /// <summary>A sprite seen for the first time: its file's entry, whose decoding starts if the file is new.</summary>
    private Entry Track(Sprite sprite)
    {
        var entry = Track(sprite.File);
        _bySprite.Add(sprite, entry);
        return entry;
    }

    private Entry Track(string file)
    {
        if (!_entries.TryGetValue(file, out var entry))
        {
            // a picture let go and wanted again comes back at the size it was last drawn at, if larger
            entry = new Entry { Key = _nextKey++, Level = Math.Min(StartLevel, _largest.GetValueOrDefault(file, PictureDetail.MaxLevel)) };
            _entries.Add(file, entry);
            entry.Loading = StartDecoding(entry, file, entry.Level);
        }
        return entry;
    }

    private int _visit = 1;

    /// <summary>
    /// A scene begins: from here on the pictures it asks for (drawn, wanted or read by the resource
    /// library) are its own; <see cref="ReleaseUnwanted"/> lets go of the others.
    /// </summary>
    public void BeginVisit() => _visit++;

    /// <summary>The scene being visited will show this picture (the file of a sprite): it is loaded, or kept.</summary>
    public void Want(string file) => Track(file).Visit = _visit;

    /// <summary>Adds the files of the pictures the scene being visited has asked for so far.</summary>
    public void CopyVisited(HashSet<string> into)
    {
        foreach (var (file, entry) in _entries) if (entry.Visit == _visit) into.Add(file);
    }

    /// <summary>
    /// Frees the textures no scene has asked for since <see cref="BeginVisit"/> (a picture shared by
    /// the scene before and this one stays); one asked for again later is loaded again. Returns
    /// the bytes freed.
    /// </summary>
    public long ReleaseUnwanted()
    {
        List<string>? gone = null;
        foreach (var (file, entry) in _entries) if (entry.Visit != _visit) (gone ??= new List<string>()).Add(file);
        if (gone is null) return 0; // a scene loaded again (a restart) lets go of nothing, and allocates nothing
        UploadedLastFrame = true; // the frame's pictures changed: a frame report does not count it as steady
        long freed = 0;
        foreach (var file in gone)
        {
            var entry = _entries[file];
            _entries.Remove(file);
            entry.Released = true;
            if (entry.Texture is { } texture)
            {
                _opaque.Remove(texture);
                texture.Dispose();
                entry.Texture = null;
                freed += entry.Bytes;
                Bytes -= entry.Bytes;
            }
        }
        var sprites = new List<Sprite>();
        foreach (var (sprite, entry) in _bySprite) if (entry.Released) sprites.Add(sprite);
        foreach (var sprite in sprites) _bySprite.Remove(sprite);
        NativeHeap.Trim();
        return freed;
    }

    // Kept out of Get: a lambda's captures in Get would be allocated on every call, hits included.
    private Task StartDecoding(Entry entry, string file, int level) => Task.Run(() => _decoded.Enqueue(Decode(entry, file, level)));

    /// <summary>True when the last <see cref="UploadReady"/> put a picture on the GPU (or reported one that failed), or <see cref="ReleaseUnwanted"/> took some off.</summary>
    public bool UploadedLastFrame { get; private set; }

    /// <summary>
    /// Uploads pictures decoded since the last frame, for as long as <paramref name="budget"/> allows
    /// (at least one when it is above zero; the rest wait for the next frame); call on the main
    /// thread before drawing. With no budget nothing is uploaded.
    /// </summary>
    public void UploadReady(TimeSpan budget)
    {
        UploadedLastFrame = false;
        if (budget <= TimeSpan.Zero) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget && _decoded.TryDequeue(out var d))
        {
            UploadedLastFrame = true;
            if (d.Entry.Released)
            {
                d.Picture?.Dispose(); // let go while it was being decoded
                continue;
            }
            if (d.Picture is null)
            {
                _log.Error($"{d.File}: could not be decoded as a PNG picture ({d.Error}); it is not drawn");
                continue;
            }
            using (d.Picture)
            {
                var texture = d.Picture.Upload(_device, _strip);
                if (d.Entry.Texture is { } before)
                {
                    // a larger one in place of the smaller: the frame's commands are gathered after this, so none holds the old one
                    _opaque.Remove(before);
                    before.Dispose();
                    Bytes -= d.Entry.Bytes;
                }
                d.Entry.Texture = texture;
                d.Entry.Bytes = d.Picture.Bytes;
                Bytes += d.Picture.Bytes;
                if (d.Picture.Opaque) _opaque.Add(texture);
            }
        }
        if (UploadedLastFrame && !HasPending) NativeHeap.Trim(); // the batch is in: what decoding it took goes back
    }

    /// <summary>True for a picture without a transparent pixel: nothing drawn under it shows.</summary>
    public bool IsOpaque(Texture2D? texture) => texture is not null && _opaque.Contains(texture);

    /// <summary>GPU bytes of the textures on the GPU, their mip levels included.</summary>
    public long Bytes { get; private set; }

    /// <summary>Waits for pictures still being decoded (a screenshot must show them all), then uploads them.</summary>
    public void FinishLoading(TimeSpan timeout)
    {
        var pending = new List<Task>();
        foreach (var e in _entries.Values) if (e.Loading is { IsCompleted: false } t) pending.Add(t);
        if (pending.Count > 0) Task.WaitAll(pending.ToArray(), timeout);
        UploadReady(TimeSpan.MaxValue);
    }

    public bool HasPending
    {
        get
        {
            if (!_decoded.IsEmpty) return true;
            foreach (var e in _entries.Values) if (e.Loading is { IsCompleted: false }) return true;
            return false;
        }
    }

    private static Decoded Decode(Entry entry, string file, int level)
    {
        try
        {
            return new Decoded(entry, file, DecodedPicture.FromPng(File.ReadAllBytes(file), level), null);
        }
        catch (Exception ex)
        {
            return new Decoded(entry, file, null, ex.Message);
        }
    }

    public void Dispose()
    {
        while (_decoded.TryDequeue(out var d)) d.Picture?.Dispose(); // decoded but never uploaded
        foreach (var e in _entries.Values) e.Texture?.Dispose();
        _entries.Clear();
        _bySprite.Clear();
        _opaque.Clear();
        White.Dispose();
    }
}
