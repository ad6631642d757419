namespace Updraft.Tests.Support;

/// <summary>
/// Tests that count the bytes their own thread allocates over a run of frames and want none (or next to
/// none). Beside the rest of the suite running in the same process they now and then count a few
/// kilobytes that are not the game's (the runtime's own work while other threads compile and run code:
/// seen as one frame of some 8 KB under the full parallel suite, never when they run alone), so they
/// run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
