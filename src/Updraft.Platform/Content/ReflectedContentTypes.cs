using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using Updraft.Platform.UI;

namespace Updraft.Platform.Content;

/// <summary>
/// The binding rules read by reflection, for an assembly the build wrote no table for (tests' own
/// components) and as the yardstick the generated tables are tested against. Which fields bind: public
/// instance fields and non-public ones marked [Designer], from the type and its bases, except those
/// marked [RuntimeOnly], read-only and compiler-made ones; each by its own name and any [ContentName].
/// </summary>
[RequiresUnreferencedCode("reads fields, constructors and methods of content types by reflection")]
[RequiresDynamicCode("compiles setters and makes generic collections at run time")]
internal static class ReflectedContentTypes
{
    public static ContentType[] ComponentsOf(Assembly assembly)
    {
        var found = new List<ContentType>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue; // content can only make what it can construct
            found.Add(Describe(t)!);
        }
        return found.ToArray();
    }

    /// <summary>A component or plain nested class (public constructor without arguments, not the framework's), else null.</summary>
    public static ContentType? Describe(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) is null
            || typeof(Delegate).IsAssignableFrom(type)) return null;
        if (!typeof(Component).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return null;
        var aliases = type.GetCustomAttributes<ContentNameAttribute>(false).Select(a => a.Name).ToArray();
        var check = type.GetMethod("TryResolve", BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string).MakeByRefType() });
        Func<object, string?>? checker = null;
        if (check is not null && check.ReturnType == typeof(bool))
            checker = value =>
            {
                var args = new object?[] { null };
                return check.Invoke(value, args) is false ? args[0] as string ?? "is not valid" : null;
            };
        var operations = typeof(Component).IsAssignableFrom(type) ? Operations(type) : Array.Empty<ContentOperation>();
        return new ContentType(type, () => Activator.CreateInstance(type)!, aliases, Fields(type), operations, checker);
    }

    public static Func<int, IList> Collection(Type type)
    {
        if (type.IsArray) return n => Array.CreateInstance(type.GetElementType()!, n);
        var blank = typeof(ContentTables).GetMethod(nameof(ContentTables.BlankList))!.MakeGenericMethod(type.GetGenericArguments()[0]);
        return n => (IList)blank.Invoke(null, new object[] { n })!;
    }

    private static BoundField[] Fields(Type type)
    {
        var fields = new List<BoundField>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The most derived declaration of a name wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || seen.Contains(f.Name)) continue;
                if (f.IsDefined(typeof(RuntimeOnlyAttribute), true)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(DesignerAttribute), true)) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                seen.Add(f.Name);
                fields.Add(new BoundField(f.Name, f.FieldType, Compile(f),
                    f.GetCustomAttributes<ContentNameAttribute>(false).Select(a => a.Name).ToArray(),
                    f.FieldType == typeof(string) && new NullabilityInfoContext().Create(f).WriteState == NullabilityState.Nullable,
                    f.IsDefined(typeof(DigitTextAttribute), inherit: false)));
            }
        }
        return fields.ToArray();
    }

    /// <summary>Public operations with no argument or one a press's text converts to (string, int, float, bool).</summary>
    private static ContentOperation[] Operations(Type type)
    {
        var operations = new List<ContentOperation>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.DeclaringType == typeof(object) || m.ContainsGenericParameters) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) operations.Add(new ContentOperation(m.Name, null, (target, _) => m.Invoke(target, null)));
            else if (ps.Length == 1 && UICall.Converts(ps[0].ParameterType))
                operations.Add(new ContentOperation(m.Name, ps[0].ParameterType, (target, arg) => m.Invoke(target, new[] { arg })));
        }
        return operations.ToArray();
    }

    private static Action<object, object?> Compile(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
