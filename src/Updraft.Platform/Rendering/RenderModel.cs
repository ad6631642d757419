namespace Updraft.Platform.Rendering;

/// <summary>
/// What there is to draw: the enabled cameras, sprite renderers and world texts, and the sorting
/// layers in drawing order. The host reads it once per frame.
/// </summary>
public sealed class RenderModel
{
    private readonly DrawOrderList<SpriteRenderer> _sprites = new();
    private readonly DrawOrderList<TextMesh> _texts = new();
    private readonly List<Camera> _cameras = new();
    private readonly string[] _layers;

    internal RenderModel(Engine engine)
    {
        var names = engine.Settings.GetStringList("rendering.sortingLayers");
        _layers = names.Count > 0 ? names.ToArray() : new[] { "Background", "Default", "Foreground" };
        PixelsPerUnit = engine.Settings.GetFloat("rendering.pixelsPerUnit", 200f);
    }

    /// <summary>Sprite pixels per world unit (pictures are drawn at twice their on-screen size).</summary>
    public float PixelsPerUnit { get; }

    public IReadOnlyList<string> SortingLayers => _layers;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<TextMesh> Texts => _texts;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public int SortingLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (string.Equals(_layers[i], name, StringComparison.Ordinal)) return i;
        return Array.IndexOf(_layers, "Default") is var d && d >= 0 ? d : 0;
    }

    internal void Add(SpriteRenderer r) => _sprites.Add(r);
    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);
    internal void Add(TextMesh t) => _texts.Add(t);
    internal void Remove(TextMesh t) => _texts.Remove(t);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
}
