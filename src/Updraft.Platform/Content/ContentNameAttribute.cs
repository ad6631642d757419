namespace Updraft.Platform.Content;

/// <summary>
/// Another name content may use for a component type or a field: scenes and levels written with a
/// short or old name load unchanged while the code says what the thing is. A type or field keeps its
/// own name too.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class ContentNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
