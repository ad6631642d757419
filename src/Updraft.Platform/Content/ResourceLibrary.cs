using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Content;

/// <summary>
/// Resources by path without extension under the content folder: templates and scenes (.json),
/// sprites (.png), texts (.json/.txt) and sounds (.wav). A path with no resource gives null.
/// (Being written: template parsing and validation.)
/// </summary>
public sealed class ResourceLibrary
{
    private readonly EngineLog _log;

    internal ResourceLibrary(string contentRoot, EngineLog log)
    {
        ContentRoot = contentRoot;
        _log = log;
    }

    public string ContentRoot { get; }

    public ObjectTemplate? LoadTemplate(string path) { _ = _log; _ = path; return null; }

    public SceneTemplate? LoadScene(string name) { _ = name; return null; }

    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    /// <summary>Sprite pixels per world unit for every sprite (set by the engine from the settings).</summary>
    public float PixelsPerUnit { get; set; } = 200f;

    /// <summary>The file for a resource path with one of the extensions, or null. Paths never leave the content folder.</summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path) || path.Contains('\\')) return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    public Sprite? LoadSprite(string path)
    {
        lock (_sprites)
        {
            if (_sprites.TryGetValue(path, out var cached)) return cached;
            Sprite? sprite = null;
            var file = FindFile(path, ".png");
            if (file is not null)
            {
                if (Sprite.TryReadPngSize(file, out int w, out int h)) sprite = new Sprite(path, file, w, h, PixelsPerUnit);
                else _log.Error($"{file}: not a readable PNG picture");
            }
            _sprites[path] = sprite;
            return sprite;
        }
    }

    /// <summary>The text of "path.json" or "path.txt"; null when there is none or it cannot be read (logged).</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, ".json", ".txt");
        if (file is null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{file}: could not be read ({ex.Message})");
            return null;
        }
    }

    public AudioClip? LoadAudio(string path)
    {
        lock (_clips)
        {
            if (_clips.TryGetValue(path, out var cached)) return cached;
            AudioClip? clip = null;
            var file = FindFile(path, ".wav");
            if (file is not null) clip = new AudioClip(path, file, WavLength(file));
            _clips[path] = clip;
            return clip;
        }
    }

    /// <summary>Seconds of sound in a PCM WAV file, from its header; 0 when it cannot be told.</summary>
    private static float WavLength(string file)
    {
        try
        {
            using var fs = File.OpenRead(file);
            using var br = new BinaryReader(fs);
            if (new string(br.ReadChars(4)) != "RIFF") return 0f;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return 0f;
            int byteRate = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                var id = new string(br.ReadChars(4));
                int size = br.ReadInt32();
                if (id == "fmt ")
                {
                    br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                    byteRate = br.ReadInt32();
                    fs.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0f;
                else fs.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException or UnauthorizedAccessException) { }
        return 0f;
    }
}
