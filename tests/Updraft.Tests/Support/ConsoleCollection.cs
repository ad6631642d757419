namespace Updraft.Tests.Support;

/// <summary>
/// The game's tests run side by side (each engine keeps its own game state); only these run alone.
/// Tests that swap the process's Console.Out and Console.Error to read what the launcher prints. The
/// console is one for the whole process, so these run alone, after the others: a test running beside
/// them would write into their capture, or lose its own lines to it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
