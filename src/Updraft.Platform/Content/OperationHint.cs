namespace Updraft.Platform.Content;

/// <summary>The operation a press calls, to be found on its target component's type.</summary>
internal sealed record OperationHint(string Method, string? Argument, string JsonPath)
{
    public override string ToString() => Argument is null ? Method + "()" : $"{Method}(\"{Argument}\")";
}
