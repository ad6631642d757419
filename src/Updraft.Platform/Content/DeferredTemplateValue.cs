namespace Updraft.Platform.Content;

/// <summary>A template that refers back to one still being loaded: looked up (cached) when built.</summary>
internal sealed class DeferredTemplateValue : ValueNode
{
    private readonly ResourceLibrary _library;
    private readonly string _path;

    public DeferredTemplateValue(ResourceLibrary library, string path)
    {
        _library = library;
        _path = path;
    }

    public override object? Produce(BuildContext ctx) => _library.LoadTemplate(_path);
}
