/*
 * Pairs a field's setter with the value node whose product it stores during a build.
 */
namespace Updraft.Platform.Content;

internal readonly struct FieldAssignment
{
    public FieldAssignment(BoundField field, ValueNode value)
    {
        Setter = field.Setter;
        Value = value;
    }

    public Action<object, object?> Setter { get; }
    public ValueNode Value { get; }
}
