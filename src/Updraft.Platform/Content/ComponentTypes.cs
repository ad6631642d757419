using System.Reflection;

namespace Updraft.Platform.Content;

/// <summary>
/// The component types that content may name: by their class name, their full name and any
/// [ContentName] they carry. A name that two types would share is refused when the second one's
/// assembly is registered, naming both: content must never quietly get the other one.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = new();

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers an assembly's components, all or none: a clash throws and registers nothing of it.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (ByName)
        {
            if (Registered.Contains(assembly)) return;
            var names = new Dictionary<string, Type>(StringComparer.Ordinal);
            var clashes = new List<string>();
            foreach (var content in ContentTables.ComponentsOf(assembly))
            {
                var t = content.Type;
                foreach (var name in NamesOf(content))
                {
                    var other = ByName.GetValueOrDefault(name) ?? names.GetValueOrDefault(name);
                    if (other is not null && other != t) clashes.Add($"\"{name}\" names both {other.FullName} and {t.FullName}");
                    else names[name] = t;
                }
            }
            if (clashes.Count > 0)
                throw new InvalidOperationException($"Component names must be unique ({assembly.GetName().Name}): {string.Join("; ", clashes)}");
            foreach (var (name, t) in names) ByName[name] = t;
            Registered.Add(assembly);
        }
    }

    public static Type? Find(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>The names content may use for a component type.</summary>
    public static IEnumerable<string> NamesOf(Type type) =>
        ContentTables.Find(type) is { } content ? NamesOf(content) : [type.Name, type.FullName!];

    private static IEnumerable<string> NamesOf(ContentType content)
    {
        yield return content.Type.Name;
        yield return content.Type.FullName!;
        foreach (var alias in content.Aliases) yield return alias;
    }
}
