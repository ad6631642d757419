namespace Updraft.Platform.Content;

/// <summary>A value shared by every build: numbers, strings, enums, vectors, colours, resources, null.</summary>
internal sealed class ConstValue : ValueNode
{
    public static readonly ConstValue Null = new(null);

    public ConstValue(object? value) => Value = value;

    public object? Value { get; }

    public override bool NeedsBuild => false;

    public override object? Produce(BuildContext ctx) => Value;
}
