using System.Reflection;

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

    private MethodInfo? _resolved;
    private object?[]? _args;

    /// <summary>Finds the operation; the error text says what is wrong, for the loader to report.</summary>
    public bool TryResolve(out string error)
    {
        error = "";
        if (target is null) { error = "no target component"; return false; }
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument is null) { _resolved = m; _args = Array.Empty<object?>(); return true; }
            if (ps.Length == 1 && argument is not null && TryConvert(argument, ps[0].ParameterType, out var value))
            {
                _resolved = m;
                _args = new[] { value };
                return true;
            }
        }
        error = $"{target.GetType().Name} has no public operation {method}({(argument is null ? "" : "\"" + argument + "\"")})";
        return false;
    }

    public void Invoke()
    {
        if (_resolved is null && !TryResolve(out var error)) throw new InvalidOperationException(error);
        _resolved!.Invoke(target, _args);
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, System.Globalization.NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        return false;
    }

    public override string ToString() => $"{target?.GetType().Name}.{method}";
}
