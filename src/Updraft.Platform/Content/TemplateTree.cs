namespace Updraft.Platform.Content;

/// <summary>The parsed objects of one file: roots, and flat tables by index for building and references.</summary>
internal sealed class TemplateTree
{
    public TemplateTree(string file, ObjectNode[] roots, ComponentNode[] components, int objectCount)
    {
        File = file;
        Roots = roots;
        Components = components;
        ObjectCount = objectCount;
    }

    /// <summary>The file as errors name it: "content/Levels/Chapter1/Level_1.json".</summary>
    public string File { get; }
    public ObjectNode[] Roots { get; }
    public ComponentNode[] Components { get; }
    public int ObjectCount { get; }
}
