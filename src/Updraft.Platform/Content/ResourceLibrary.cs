using System.Collections.Concurrent;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Content;

/// <summary>
/// Resources by path without extension under the content folder: templates and scenes (.json),
/// sprites (.png), texts (.json/.txt) and sounds (.wav). A path with no resource gives null.
/// Everything here may be called from a background scene load: it is locked or immutable, and
/// parsing touches no engine object.
/// </summary>
public sealed class ResourceLibrary
{
    public const string ScenesFolder = "Scenes/";

    private readonly EngineLog _log;
    private readonly LayerNames _layers;
    private readonly ConcurrentDictionary<string, ObjectTemplate?> _templates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, SceneTemplate> _scenes = new(StringComparer.Ordinal);

    // One gate for template parsing: templates name other templates, and one gate cannot deadlock
    // however they refer to each other. Only the thread holding it touches _loading.
    private readonly object _templateGate = new();
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal ResourceLibrary(string contentRoot, EngineLog log, Settings? settings = null)
    {
        ContentRoot = contentRoot;
        _log = log;
        _layers = new LayerNames(settings);
    }

    public string ContentRoot { get; }

    /// <summary>
    /// The content's resources without an engine, to check a file before a run starts (the command
    /// line's level file): the content's settings are read, what they log goes nowhere.
    /// </summary>
    public static ResourceLibrary ForChecks(string contentRoot)
    {
        var log = new EngineLog();
        var settings = Settings.Load(contentRoot, log);
        return new ResourceLibrary(contentRoot, log, settings) { PixelsPerUnit = settings.GetFloat("rendering.pixelsPerUnit", 200f) };
    }

    /// <summary>
    /// The parsed template at a path (cached). A path with no file gives null quietly; a file with
    /// errors logs each of them once and gives null.
    /// </summary>
    public ObjectTemplate? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        if (WaitForPreloads && !_preloading)
        {
            // A preload may be about to read this one: let it, so that the parse (and what it
            // allocates) happens on its thread in every run, however busy the machine.
            AwaitPreloadOf(path);
            if (_templates.TryGetValue(path, out cached)) return cached;
        }
        lock (_templateGate)
        {
            if (_templates.TryGetValue(path, out cached)) return cached;
            if (_loading.Contains(path)) return null; // asked for inside its own parse; the parser defers those
            var file = FindFile(path, ".json");
            ObjectTemplate? template = null;
            if (file is not null)
            {
                _loading.Add(path);
                try
                {
                    var tree = Parse(file, isScene: false, defaultRootName: LastSegment(path));
                    if (tree is not null) template = new ObjectTemplate(path, tree);
                }
                finally { _loading.Remove(path); }
            }
            _templates[path] = template;
            return template;
        }
    }

    /// <summary>
    /// A template from text that is not part of the content (a file the player chose): parsed and
    /// checked like any template, never cached, each error added to <paramref name="errors"/> (not
    /// logged) and named by <paramref name="displayName"/>. Resource paths inside it still resolve only
    /// inside the content folder.
    /// </summary>
    public ObjectTemplate? ParseTemplate(string displayName, string text, List<string> errors)
    {
        var found = new List<string>();
        var tree = TemplateParser.Parse(this, _layers, displayName, text, isScene: false, defaultRootName: "Level", found);
        errors.AddRange(found);
        return tree is not null && found.Count == 0 ? new ObjectTemplate(displayName, tree) : null;
    }

    /// <summary>
    /// Reads and parses templates on a background thread, in order, so that the <see cref="LoadTemplate"/>
    /// that needs one later finds it ready instead of reading the file then. The paths are enumerated on
    /// that thread (a path with no file is passed over quietly, as LoadTemplate does).
    /// </summary>
    public Task PreloadTemplates(IEnumerable<string> paths)
    {
        var preload = new Preload();
        preload.Task = Task.Run(() =>
        {
            _preloading = true;
            try
            {
                var listed = new List<string>(paths);
                Volatile.Write(ref preload.Paths, new HashSet<string>(listed, StringComparer.Ordinal));
                foreach (var path in listed) LoadTemplate(path);
            }
            finally
            {
                _preloading = false;
            }
        });
        lock (_preloadGate)
        {
            _preloads.RemoveAll(static p => p.Task.IsCompleted);
            _preloads.Add(preload);
        }
        return preload.Task;
    }

    /// <summary>
    /// When set (the headless host sets it), a template that a running preload is to read is taken
    /// from the preload once read there, never parsed on the asking thread: runs then allocate the
    /// same on every frame on any machine, however far the preload has got. The window asks and
    /// parses at once instead.
    /// </summary>
    public bool WaitForPreloads { get; set; }

    private sealed class Preload
    {
        public HashSet<string>? Paths; // set once the preload's thread has listed them
        public Task Task = Task.CompletedTask;
    }

    private readonly object _preloadGate = new();
    private readonly List<Preload> _preloads = new();
    [ThreadStatic] private static bool _preloading;

    /// <summary>Until every running preload that lists <paramref name="path"/> has read it (spun: a wait handle would be allocated only in the runs that wait).</summary>
    private void AwaitPreloadOf(string path)
    {
        lock (_preloadGate)
        {
            for (int i = 0; i < _preloads.Count; i++)
            {
                var preload = _preloads[i];
                var spin = default(SpinWait);
                while (!preload.Task.IsCompleted)
                {
                    var listed = Volatile.Read(ref preload.Paths);
                    if (listed is not null && (!listed.Contains(path) || _templates.ContainsKey(path))) break;
                    spin.SpinOnce();
                }
            }
        }
    }

    /// <summary>True while this thread is parsing the template at the path (a template that names itself).</summary>
    internal bool IsLoadingTemplate(string path)
    {
        lock (_templateGate) return _loading.Contains(path);
    }

    /// <summary>
    /// The parsed scene "Scenes/NAME" (cached once it is good). Safe on a background thread. A missing
    /// scene and every error of a bad one are logged, and null is returned.
    /// </summary>
    public SceneTemplate? LoadScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        var path = ScenesFolder + name;
        var file = FindFile(path, ".json");
        if (file is null)
        {
            _log.Error($"scene \"{name}\" does not exist (no content/{path}.json)");
            return null;
        }
        var tree = Parse(file, isScene: true, defaultRootName: "GameObject");
        if (tree is null) return null;
        var scene = new SceneTemplate(name, path, tree);
        return _scenes.GetOrAdd(name, scene);
    }

    private TemplateTree? Parse(string file, bool isScene, string defaultRootName)
    {
        var display = DisplayName(file);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{display}: could not be read ({ex.Message})");
            return null;
        }
        var errors = new List<string>();
        var tree = TemplateParser.Parse(this, _layers, display, text, isScene, defaultRootName, errors);
        foreach (var e in errors) _log.Error(e);
        if (errors.Count > 0 || tree is null) return null;
        // what each kind of component listens to is found out by reflection: here, on the loading
        // thread, rather than when the first of the kind is placed in play
        foreach (var component in tree.Components) if (component.Type is { } type) Lifecycle.Learn(type);
        return tree;
    }

    /// <summary>How errors name a file: "content/Levels/Chapter1/Level_2.json".</summary>
    internal string DisplayName(string file) =>
        "content/" + Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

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
            if (sprite is not null) _loadedSprites.Add(sprite);
            Volatile.Write(ref _loadedSpriteCount, _loadedSprites.Count);
            return sprite;
        }
    }

    private readonly List<Sprite> _loadedSprites = new();
    private int _loadedSpriteCount;

    /// <summary>
    /// How many sprites have been loaded so far (any thread). A host that keeps textures can start
    /// reading the new ones as soon as a template that names them is parsed, long before they show.
    /// </summary>
    public int LoadedSpriteCount => Volatile.Read(ref _loadedSpriteCount);

    /// <summary>Copies the sprites loaded from the <paramref name="from"/>-th on into <paramref name="into"/>.</summary>
    public void CopyLoadedSprites(int from, List<Sprite> into)
    {
        lock (_sprites)
        {
            for (int i = Math.Max(0, from); i < _loadedSprites.Count; i++) into.Add(_loadedSprites[i]);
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

    /// <summary>
    /// As <see cref="LoadText"/> for several paths, read on a worker in their order, so that a screen
    /// that needs them later finds them ready instead of reading files on the main thread.
    /// </summary>
    public Task<string?[]> LoadTextsLater(IReadOnlyList<string> paths) => Task.Run(() =>
    {
        var texts = new string?[paths.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = LoadText(paths[i]);
        return texts;
    });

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
