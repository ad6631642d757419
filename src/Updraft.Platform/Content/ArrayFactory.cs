/*
 * Makes a new T[] per call, producing items in order; each value must already be a T to be cast.
 */
namespace Updraft.Platform.Content;

internal sealed class ArrayFactory<T> : CollectionFactory
{
    public override object Create(ValueNode[] items, BuildContext ctx)
    {
        var array = new T[items.Length];
        for (int i = 0; i < items.Length; i++) array[i] = (T)items[i].Produce(ctx)!;
        return array;
    }

    public override object CreateBlank(int count) => new T[count];
}
