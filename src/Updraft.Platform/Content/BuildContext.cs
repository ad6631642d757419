namespace Updraft.Platform.Content;

/// <summary>What one build of a tree has made so far: objects and components by their file index.</summary>
internal sealed class BuildContext
{
    public BuildContext(TemplateTree tree, EngineLog log)
    {
        Tree = tree;
        Log = log;
        Objects = new GameObject[tree.ObjectCount];
        Components = new Component[tree.Components.Length];
    }

    public TemplateTree Tree { get; }
    public EngineLog Log { get; }
    public GameObject[] Objects { get; }
    public Component[] Components { get; }

    /// <summary>Nested values that check themselves once everything is built (UICall.TryResolve).</summary>
    public List<(object Value, NestedValue Node)>? Checks;

    public void Error(string jsonPath, string message) => Log.Error($"{Tree.File}: {jsonPath}: {message}");
}
