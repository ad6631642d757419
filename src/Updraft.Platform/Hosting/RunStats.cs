namespace Updraft.Platform;

/// <summary>Named figures the game reports for the end-of-run summary (level reached, deaths ...).</summary>
public sealed class RunStats
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public void Set(string name, int value) => _values[name] = value;
    public void Set(string name, string value) => _values[name] = value;
    public void Set(string name, bool value) => _values[name] = value;

    /// <summary>
    /// A missing name or a value that isn't an int counts as 0, so the result is 1.
    /// </summary>
    public void Increment(string name) => _values[name] = (_values.TryGetValue(name, out var v) && v is int i ? i : 0) + 1;

    public void Remove(string name) => _values.Remove(name);

    /// <summary>Every figure gone (a run that starts where another stood sets them anew).</summary>
    public void Clear() => _values.Clear();

    public bool TryGet(string name, out object value) => _values.TryGetValue(name, out value!);

    public IReadOnlyDictionary<string, object> Values => _values;
}
