namespace Updraft.Platform.Content;

/// <summary>A parsed, validated object tree from a template file, ready to be built any number of times.</summary>
public sealed class ObjectTemplate
{
    public string SourcePath { get; internal init; } = "";
    public string Name { get; internal init; } = "";
}

/// <summary>A parsed, validated scene file: its root objects, with references across them.</summary>
public sealed class SceneTemplate
{
    public string Name { get; internal init; } = "";
    public string SourcePath { get; internal init; } = "";
}
