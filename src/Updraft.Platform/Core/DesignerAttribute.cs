namespace Updraft.Platform;

/// <summary>Marks a private field that designers set in scene and template files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute
{
}
