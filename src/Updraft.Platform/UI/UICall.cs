using System.Globalization;
using Updraft.Platform.Content;

namespace Updraft.Platform.UI;

/// <summary>
/// A press bound in content: a public operation of a component, with no argument or one
/// (string, int, float or bool). Checked when the content is loaded.
/// </summary>
public sealed class UICall
{
    public Component? target;
    public string method = "";
    public string? argument;

    private ContentOperation? _resolved;
    private object? _value;

    /// <summary>Finds the operation; the error text says what is wrong, for the loader to report.</summary>
    public bool TryResolve(out string error)
    {
        error = "";
        if (target is null) { error = "no target component"; return false; }
        _resolved = FindOperation(target.GetType(), method, argument, out var value);
        if (_resolved is not null)
        {
            _value = value;
            return true;
        }
        error = $"{target.GetType().Name} has no public operation {method}({(argument is null ? "" : "\"" + argument + "\"")})";
        return false;
    }

    public void Invoke()
    {
        if (_resolved is null && !TryResolve(out var error)) throw new InvalidOperationException(error);
        _resolved!.Invoke(target!, _value);
    }

    /// <summary>Whether a component type has the public operation a press names, as the press would call it.</summary>
    internal static bool HasOperation(Type type, string method, string? argument) =>
        FindOperation(type, method, argument, out _) is not null;

    /// <summary>The public operation named, taking no argument or one the argument's text converts to.</summary>
    private static ContentOperation? FindOperation(Type type, string method, string? argument, out object? value)
    {
        value = null;
        if (ContentTables.Find(type) is not { } content) return null;
        foreach (var m in content.Operations)
        {
            if (m.Name != method) continue;
            if (m.ParameterType is null && argument is null) return m;
            if (m.ParameterType is { } p && argument is not null && TryConvert(argument, p, out value)) return m;
        }
        return null;
    }

    /// <summary>Whether a press's text can be given to a parameter of this type.</summary>
    internal static bool Converts(Type type) => type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(bool);

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        return false;
    }

    public override string ToString() => $"{target?.GetType().Name}.{method}";
}
