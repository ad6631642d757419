namespace Updraft.Platform.Content;

/// <summary>A field value ready to be produced for a build.</summary>
internal abstract class ValueNode
{
    public abstract object? Produce(BuildContext ctx);

    /// <summary>False for a value that can be produced without a build (and without a context), at load time.</summary>
    public virtual bool NeedsBuild => true;
}
