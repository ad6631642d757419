namespace Updraft.Platform.Content;

/// <summary>A public operation content may call by name (a press): no argument, or one of <see cref="ParameterType"/>.</summary>
public sealed class ContentOperation(string name, Type? parameterType, Action<object, object?> invoke)
{
    public string Name { get; } = name;
    public Type? ParameterType { get; } = parameterType;

    /// <summary>Calls it on a target with the converted argument (ignored without a parameter).</summary>
    public Action<object, object?> Invoke { get; } = invoke;
}
