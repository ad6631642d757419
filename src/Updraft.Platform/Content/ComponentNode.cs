namespace Updraft.Platform.Content;

/// <summary>One component of an object, with its field values converted ahead of building.</summary>
internal sealed class ComponentNode
{
    public int Index;
    public Type? Type; // null only while a file with an unknown type is being reported
    public string TypeName = ""; // as the file spells it: its errors name the component so
    public string? Id;
    public int ObjectIndex;
    public FieldAssignment[] Fields = Array.Empty<FieldAssignment>();
    public string JsonPath = "$";
}
