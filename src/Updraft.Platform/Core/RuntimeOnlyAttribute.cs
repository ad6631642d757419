namespace Updraft.Platform;

/// <summary>Marks a public field that content must not set (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute
{
}
