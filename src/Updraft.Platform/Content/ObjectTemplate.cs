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
