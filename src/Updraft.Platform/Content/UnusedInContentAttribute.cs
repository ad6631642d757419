namespace Updraft.Platform.Content;

/// <summary>
/// A component the game offers content although no shipped scene or level uses it yet (a designer
/// may); without this, a component that neither content nor a test uses is dead code, and a test says so.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UnusedInContentAttribute : Attribute
{
}
