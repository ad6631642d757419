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

    public Sprite? LoadSprite(string path) { _ = path; return null; }

    public string? LoadText(string path) { _ = path; return null; }

    public AudioClip? LoadAudio(string path) { _ = path; return null; }
}
