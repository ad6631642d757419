namespace Updraft.Platform.Content;

/// <summary>What kind of content value a field's type takes: a number, a reference, a list (a nested class is one with a binding table).</summary>
internal static class FieldKinds
{
    public static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    /// <summary>
    /// A non-generic interface outside the System namespaces counts too, as a component may
    /// implement it; IDisposable does not.
    /// </summary>
    public static bool IsReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
        || (t.IsInterface && !t.IsGenericType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    public static Type? ElementType(Type t)
    {
        // Only one-dimensional arrays pass: int[] gives int, while int[,] falls through to null.
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
