namespace Updraft.Platform.Content;

internal abstract class CollectionFactory
{
    public static CollectionFactory For(Type collectionType, Type elementType) =>
        (CollectionFactory)Activator.CreateInstance(
            (collectionType.IsArray ? typeof(ArrayFactory<>) : typeof(ListFactory<>)).MakeGenericType(elementType))!;

    public abstract object Create(ValueNode[] items, BuildContext ctx);
}
