/*
 * Makes a new List<T> on each call, filled either with produced items or with a given number of
 * default entries.
 */
namespace Updraft.Platform.Content;

internal sealed class ListFactory<T> : CollectionFactory
{
    public override object Create(ValueNode[] items, BuildContext ctx)
    {
        var list = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++) list.Add((T)items[i].Produce(ctx)!);
        return list;
    }

    public override object CreateBlank(int count)
    {
        var list = new List<T>(count);
        // The default is null for reference types and zero for numbers.
        for (int i = 0; i < count; i++) list.Add(default!);
        return list;
    }
}
