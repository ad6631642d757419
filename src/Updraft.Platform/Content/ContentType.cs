namespace Updraft.Platform.Content;

/// <summary>
/// What content may do with one type: make it, set its fields by name and, for a component, call its
/// public operations by name. The build writes one for every component and every nested value class
/// content can reach (see Updraft.ContentGenerator), so loading needs no reflection.
/// </summary>
public sealed class ContentType
{
    private readonly Dictionary<string, BoundField> _fields = new(StringComparer.Ordinal);

    public ContentType(Type type, Func<object> create, string[] aliases, BoundField[] fields, ContentOperation[] operations, Func<object, string?>? check)
    {
        Type = type;
        Create = create;
        Aliases = aliases;
        Fields = fields;
        Operations = operations;
        Check = check;
        // a field's own name before any alias: the most derived declaration comes first
        foreach (var f in fields) _fields.TryAdd(f.Name, f);
        foreach (var f in fields)
            foreach (var alias in f.Aliases) _fields.TryAdd(alias, f);
    }

    public Type Type { get; }

    /// <summary>A new instance, by the public constructor without arguments.</summary>
    public Func<object> Create { get; }

    /// <summary>The names from [ContentName], besides the type's own name and full name.</summary>
    public string[] Aliases { get; }

    public BoundField[] Fields { get; }

    /// <summary>A component's public operations that take no argument or one string, int, float or bool.</summary>
    public ContentOperation[] Operations { get; }

    /// <summary>A "bool TryResolve(out string error)" the value offers: null when it holds, else the problem.</summary>
    public Func<object, string?>? Check { get; }

    public BoundField? Field(string name) => _fields.GetValueOrDefault(name);
}
