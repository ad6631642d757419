namespace Updraft.Platform.Content;

/// <summary>A plain nested class (a UICall, a path point ...): a new instance per build with its fields set.</summary>
internal sealed class NestedValue : ValueNode
{
    public NestedValue(ContentType type, FieldAssignment[] fields, string jsonPath)
    {
        Type = type;
        Fields = fields;
        Check = type.Check;
        JsonPath = jsonPath;
    }

    public ContentType Type { get; }
    public FieldAssignment[] Fields { get; }

    /// <summary>A "bool TryResolve(out string error)" the value offers, run after the build.</summary>
    public Func<object, string?>? Check { get; }
    public string JsonPath { get; }

    public override bool NeedsBuild
    {
        get
        {
            if (Check is not null) return true;
            foreach (var f in Fields) if (f.Value.NeedsBuild) return true;
            return false;
        }
    }

    public override object? Produce(BuildContext ctx)
    {
        var value = Type.Create();
        for (int i = 0; i < Fields.Length; i++) Fields[i].Setter(value, Fields[i].Value.Produce(ctx));
        if (Check is not null) (ctx.Checks ??= new()).Add((value, this));
        return value;
    }
}
