namespace Updraft.Platform.Content;

/// <summary>A parsed, validated object tree from a template file, ready to be built any number of times.</summary>
public sealed class ObjectTemplate
{
    internal ObjectTemplate(string sourcePath, TemplateTree tree)
    {
        SourcePath = sourcePath;
        Tree = tree;
        Name = tree.Roots[0].Name;
    }

    /// <summary>Resource path without extension ("Levels/Chapter1/Level_1").</summary>
    public string SourcePath { get; }

    /// <summary>The name of the root object.</summary>
    public string Name { get; }

    /// <summary>Objects in the tree, the root included.</summary>
    public int ObjectCount => Tree.ObjectCount;

    internal TemplateTree Tree { get; }
    internal ObjectNode Root => Tree.Roots[0];

    public override string ToString() => SourcePath;
}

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
