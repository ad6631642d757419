namespace Updraft.Platform.Content;

internal abstract class CollectionFactory
{
    public static CollectionFactory For(Type collectionType, Type elementType) =>
        (CollectionFactory)Activator.CreateInstance(
            (collectionType.IsArray ? typeof(ArrayFactory<>) : typeof(ListFactory<>)).MakeGenericType(elementType))!;

    public abstract object Create(ValueNode[] items, BuildContext ctx);

    /// <summary>A collection of <paramref name="count"/> empty entries: the shape of a list of references, for load-time checks.</summary>
    public abstract object CreateBlank(int count);
}
