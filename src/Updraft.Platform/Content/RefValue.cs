namespace Updraft.Platform.Content;

/// <summary>{ "ref": id }: an object, its transform, one of its components, or a component by its own id.</summary>
internal sealed class RefValue : ValueNode
{
    public RefValue(string id, Type fieldType, string jsonPath)
    {
        Id = id;
        FieldType = fieldType;
        JsonPath = jsonPath;
    }

    public string Id { get; }
    public Type FieldType { get; }
    public string JsonPath { get; }

    /// <summary>For a UICall target: the operation the chosen component must have.</summary>
    public OperationHint? Operation;

    public RefKind Kind;
    public int Index;

    public override object? Produce(BuildContext ctx)
    {
        switch (Kind)
        {
            case RefKind.Object: return ctx.Objects[Index];
            case RefKind.Transform: return ctx.Objects[Index].Transform;
            case RefKind.Component: return ctx.Components[Index];
            case RefKind.ComponentOnObject:
                // Only for components that another one adds when it is added (a button's rectangle).
                var found = ctx.Objects[Index].GetComponent(FieldType);
                if (found is null) ctx.Error(JsonPath, $"object \"{Id}\" has no {FieldType.Name}");
                return found;
            default: return null;
        }
    }
}
