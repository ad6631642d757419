namespace Updraft.Tests.Support;

/// <summary>
/// Tests that swap the process's Console.Out and Console.Error to read what the launcher prints. The
/// console is one for the whole process, so these run alone, after the others: a test running beside
/// them would write into their capture, or lose its own lines to it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
