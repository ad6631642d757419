namespace Updraft.Platform;

/// <summary>One life of a pooled item: stale once that life has ended (its version moved on).</summary>
internal readonly record struct LifeRef<T>(T Item, int Version) where T : class, IPooledLife
{
    public bool Live => Item.Alive && Item.LifeVersion == Version;
}
