namespace Updraft.Platform.Content;

/// <summary>The field content names on a type, from the type's binding table.</summary>
internal static class FieldBinding
{
    public static BoundField? Find(Type type, string name) => ContentTables.Find(type)?.Field(name);
}
