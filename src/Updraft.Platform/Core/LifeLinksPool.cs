namespace Updraft.Platform;

/// <summary>Spare owner lists of tweens or routines, handed back when their owner is destroyed.</summary>
internal sealed class LifeLinksPool<T> where T : class, IPooledLife
{
    /// <summary>
    /// Lists made ahead: until levels are destroyed and hand theirs back, the first levels' objects
    /// take these, so even the first attempt's level starts allocate nothing.
    /// </summary>
    private const int MadeAhead = 256;

    private readonly Stack<LifeLinks<T>> _spare = new(MadeAhead);

    public LifeLinksPool()
    {
        for (int i = 0; i < MadeAhead; i++) _spare.Push(new LifeLinks<T>());
    }

    /// <summary>Files <paramref name="item"/> under the owner whose list is <paramref name="links"/>, giving it a list first if it has none.</summary>
    public void File(ref LifeLinks<T>? links, T item)
    {
        links ??= _spare.Count > 0 ? _spare.Pop() : new LifeLinks<T>();
        links.Add(item);
    }

    /// <summary>Takes back a destroyed owner's list (after what was in it has ended).</summary>
    public void Return(ref LifeLinks<T>? links)
    {
        if (links is null) return;
        links.Clear();
        _spare.Push(links);
        links = null;
    }
}
