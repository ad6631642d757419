using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Updraft.Platform.Content;

/// <summary>
/// The binding tables each assembly's build wrote (registered as the assembly loads), looked up by type.
/// An assembly without one (a test's) is read by reflection where the runtime allows it; the shipped
/// native program has a table for every assembly and never reflects.
/// </summary>
public static class ContentTables
{
    private static readonly Dictionary<Assembly, ContentType[]> ByAssembly = new();
    private static readonly Dictionary<Type, ContentType?> ByType = new();
    private static readonly Dictionary<Type, Func<int, IList>> Collections = new();

    /// <summary>Called by the generated table of an assembly when it loads.</summary>
    public static void Add(Assembly assembly, ContentType[] types, (Type Collection, Func<int, IList> Create)[] collections)
    {
        lock (ByType)
        {
            ByAssembly[assembly] = types;
            foreach (var t in types) ByType.TryAdd(t.Type, t);
            foreach (var (collection, create) in collections) Collections.TryAdd(collection, create);
        }
    }

    /// <summary>A list of <paramref name="count"/> default entries, for the generated collection makers.</summary>
    public static List<T> BlankList<T>(int count)
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++) list.Add(default!);
        return list;
    }

    /// <summary>The table an assembly's build wrote, or null (tests hold it against the reflection reader).</summary>
    public static ContentType[]? GeneratedOf(Assembly assembly)
    {
        lock (ByType) return ByAssembly.GetValueOrDefault(assembly);
    }

    /// <summary>The components an assembly declares that content can make.</summary>
    internal static ContentType[] ComponentsOf(Assembly assembly)
    {
        lock (ByType)
        {
            if (ByAssembly.TryGetValue(assembly, out var types)) return Array.FindAll(types, t => typeof(Component).IsAssignableFrom(t.Type));
        }
        if (!RuntimeFeature.IsDynamicCodeSupported) throw NoTable(assembly.GetName().Name);
        var found = Reflected.ComponentsOf(assembly);
        lock (ByType)
            foreach (var t in found) ByType.TryAdd(t.Type, t);
        return found;
    }

    /// <summary>The table of a component or nested value type, or null when content cannot make it.</summary>
    internal static ContentType? Find(Type type)
    {
        lock (ByType)
            if (ByType.TryGetValue(type, out var known)) return known;
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        var reflected = Reflected.Describe(type);
        lock (ByType) return ByType.TryAdd(type, reflected) ? reflected : ByType[type];
    }

    /// <summary>Makes a blank array or list of a field's collection type.</summary>
    internal static Func<int, IList>? Collection(Type collectionType)
    {
        lock (ByType)
            if (Collections.TryGetValue(collectionType, out var known)) return known;
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        var made = Reflected.Collection(collectionType);
        lock (ByType) Collections.TryAdd(collectionType, made);
        return made;
    }

    /// <summary>What the reflection reader makes of a type, the yardstick the tests hold the generated tables against.</summary>
    [RequiresUnreferencedCode("reads the type by reflection")]
    [RequiresDynamicCode("compiles setters at run time")]
    public static ContentType? Reflect(Type type) => ReflectedContentTypes.Describe(type);

    /// <summary>The components the reflection reader finds in an assembly.</summary>
    [RequiresUnreferencedCode("reads the assembly by reflection")]
    [RequiresDynamicCode("compiles setters at run time")]
    public static ContentType[] ReflectComponents(Assembly assembly) => ReflectedContentTypes.ComponentsOf(assembly);

    private static InvalidOperationException NoTable(string? assembly) =>
        new($"{assembly} has no generated content table: its project needs the Updraft.ContentGenerator analyzer");

    // Only reached where dynamic code runs (the JIT: tests' own components), never in the native program.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "guarded by RuntimeFeature.IsDynamicCodeSupported; shipped assemblies have tables")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "guarded by RuntimeFeature.IsDynamicCodeSupported")]
    private static class Reflected
    {
        public static ContentType[] ComponentsOf(Assembly assembly) => ReflectedContentTypes.ComponentsOf(assembly);
        public static ContentType? Describe(Type type) => ReflectedContentTypes.Describe(type);
        public static Func<int, IList> Collection(Type type) => ReflectedContentTypes.Collection(type);
    }
}
