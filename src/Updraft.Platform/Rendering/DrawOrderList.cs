using System.Collections;

namespace Updraft.Platform.Rendering;

/// <summary>
/// The render model's drawables in the order they were enabled. Removal only leaves a hole (a level's
/// hundreds of pictures go in one pass, each in constant time); the holes are closed, order kept, the
/// next time the list is read, or before the list would grow (a headless run never reads it, and
/// would otherwise grow it by every picture ever enabled).
/// </summary>
internal sealed class DrawOrderList<T> : IReadOnlyList<T> where T : class, IDrawOrderSlot
{
    private T?[] _items = new T?[64];
    private int _count;
    private bool _holes;

    public int Count
    {
        get
        {
            if (_holes) Compact();
            return _count;
        }
    }

    public T this[int index]
    {
        get
        {
            if (_holes) Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    /// <summary>Room taken, holes included (tests).</summary>
    internal int Capacity => _items.Length;

    public void Add(T item)
    {
        if (item.DrawSlot >= 0) return;
        if (_count == _items.Length && _holes) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.DrawSlot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.DrawSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.DrawSlot = -1;
        _holes = true;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            item.DrawSlot = w;
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
