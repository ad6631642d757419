namespace Updraft.Platform.Content;

/// <summary>A list or an array, made fresh for every build.</summary>
internal sealed class CollectionValue : ValueNode
{
    private readonly CollectionFactory _factory;
    private readonly ValueNode[] _items;

    public CollectionValue(CollectionFactory factory, ValueNode[] items)
    {
        _factory = factory;
        _items = items;
    }

    public override bool NeedsBuild
    {
        get
        {
            foreach (var item in _items) if (item.NeedsBuild) return true;
            return false;
        }
    }

    public override object? Produce(BuildContext ctx) => _factory.Create(_items, ctx);

    /// <summary>As many empty entries as the content lists: enough to check a count against.</summary>
    public object ProduceBlank() => _factory.CreateBlank(_items.Length);
}
