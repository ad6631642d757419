namespace Updraft.Platform;

/// <summary>
/// The pooled tweens or routines that end with one object or component, so that destroying it looks
/// at its own instead of every live one. Entries of lives that have ended stay until the list is next
/// added to and found full of them; each entry is checked again when used, so a stale one is harmless.
/// The lists themselves are pooled (<see cref="LifeLinksPool{T}"/>): a destroyed owner's list serves
/// the next, so starting a tween on a level's fresh obstacle allocates nothing once levels come and go.
/// </summary>
internal sealed class LifeLinks<T> where T : class, IPooledLife
{
    private LifeRef<T>[] _items = new LifeRef<T>[2];

    public int Count { get; private set; }

    public LifeRef<T> this[int index] => _items[index];

    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            Prune();
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = new LifeRef<T>(item, item.LifeVersion);
    }

    /// <summary>Empties the list for its next owner.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Copies the live entries into <paramref name="into"/>, for work whose callbacks may add to this list.</summary>
    public void CopyLive(List<LifeRef<T>> into)
    {
        for (int i = 0; i < Count; i++)
            if (_items[i].Live) into.Add(_items[i]);
    }

    private void Prune()
    {
        int w = 0;
        for (int i = 0; i < Count; i++)
            if (_items[i].Live) _items[w++] = _items[i];
        Array.Clear(_items, w, Count - w);
        Count = w;
    }
}
