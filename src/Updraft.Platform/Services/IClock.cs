namespace Updraft.Platform.Services;

/// <summary>
/// Where every date in the game comes from: the system's clock in a normal run, a clock started at a
/// chosen moment with --now, a clock a test sets by hand.
/// </summary>
public interface IClock
{
    /// <summary>Local wall-clock time (what a login streak counts days by).</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC (what is stored and sent).</summary>
    DateTime UtcNow { get; }
}
