namespace Updraft.Platform.Content;

/// <summary>A field that content may set, with a setter the build wrote for it.</summary>
public sealed class BoundField(string name, Type fieldType, Action<object, object?> setter, string[] aliases, bool acceptsNullString, bool acceptsDigitText)
{
    public string Name { get; } = name;
    public Type FieldType { get; } = fieldType;

    /// <summary>The field's names from [ContentName].</summary>
    public string[] Aliases { get; } = aliases;

    /// <summary>A string field annotated as nullable, for which content may write null.</summary>
    public bool AcceptsNullString { get; } = acceptsNullString;

    /// <summary>A whole-number field whose numbers content may also write as texts of digits.</summary>
    public bool AcceptsDigitText { get; } = acceptsDigitText;

    /// <summary>Assigns a value already of the field's type.</summary>
    public Action<object, object?> Setter { get; } = setter;
}
