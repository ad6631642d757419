using System.Collections;

namespace Updraft.Platform.Content;

/// <summary>Makes a field's array or list from its entries, through the collection maker of the binding tables.</summary>
internal sealed class CollectionFactory(Func<int, IList> blank)
{
    public static CollectionFactory? For(Type collectionType) =>
        ContentTables.Collection(collectionType) is { } blank ? new CollectionFactory(blank) : null;

    public object Create(ValueNode[] items, BuildContext ctx)
    {
        var collection = blank(items.Length);
        bool isArray = collection is Array;
        if (!isArray) collection.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            var value = items[i].Produce(ctx);
            if (isArray) collection[i] = value;
            else collection.Add(value);
        }
        return collection;
    }

    /// <summary>A collection of <paramref name="count"/> empty entries: the shape of a list of references, for load-time checks.</summary>
    public object CreateBlank(int count) => blank(count);
}
