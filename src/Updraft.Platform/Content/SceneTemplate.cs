namespace Updraft.Platform.Content;

/// <summary>A parsed, validated scene file: its root objects, with references across them.</summary>
public sealed class SceneTemplate
{
    internal SceneTemplate(string name, string sourcePath, TemplateTree tree)
    {
        Name = name;
        SourcePath = sourcePath;
        Tree = tree;
    }

    public string Name { get; }

    /// <summary>Resource path without extension ("Scenes/MainMenu").</summary>
    public string SourcePath { get; }

    public int RootCount => Tree.Roots.Length;

    internal TemplateTree Tree { get; }

    public override string ToString() => Name;
}
