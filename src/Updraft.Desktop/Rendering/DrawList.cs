namespace Updraft.Desktop.Rendering;

/// <summary>
/// The world's drawables of one frame, sorted for the batch. Equal layer and order have no defined
/// order between them, so those are grouped by texture to cut draw calls; the sequence keeps the rest
/// stable from frame to frame. The list is reused so sorting allocates nothing.
/// </summary>
public sealed class DrawList
{
    /// <summary>The key of the font atlas: texts sort after pictures of the same layer and order.</summary>
    public const int TextTextureKey = int.MaxValue;

    private readonly List<DrawItem> _items = new();

    public int Count => _items.Count;
    public DrawItem this[int index] => _items[index];

    public void Clear() => _items.Clear();

    public void Add(int layer, int order, int textureKey, object target) =>
        _items.Add(new DrawItem(layer, order, textureKey, _items.Count, target));

    // a cached delegate: sorting with an IComparer would wrap it in a new delegate on every call
    private static readonly Comparison<DrawItem> ByDrawingOrder = Compare;

    public void Sort() => _items.Sort(ByDrawingOrder);

    private static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.TextureKey.CompareTo(b.TextureKey);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
