using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Updraft.Platform.Content;

/// <summary>
/// Which fields of a type content binds by name: public instance fields and non-public ones marked
/// [Designer], from the type and its bases, except those marked [RuntimeOnly] and read-only ones; each
/// by its own name and any [ContentName] it carries.
/// </summary>
internal static class FieldBinding
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, BoundField>> ByType = new();

    public static BoundField? Find(Type type, string name) =>
        ByType.GetOrAdd(type, Collect).TryGetValue(name, out var f) ? f : null;

    private static Dictionary<string, BoundField> Collect(Type type)
    {
        var fields = new Dictionary<string, BoundField>(StringComparer.Ordinal);
        // The most derived declaration of a name wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || fields.ContainsKey(f.Name)) continue;
                if (f.IsDefined(typeof(RuntimeOnlyAttribute), true)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(DesignerAttribute), true)) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                var bound = new BoundField(f);
                fields[f.Name] = bound;
                foreach (var alias in f.GetCustomAttributes<ContentNameAttribute>(false)) fields.TryAdd(alias.Name, bound);
            }
        }
        return fields;
    }
}
