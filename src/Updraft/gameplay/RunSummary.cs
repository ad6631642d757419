using Updraft.Platform;

namespace Updraft.Gameplay;

/// <summary>
/// The figures the game reports in a run's summary (the headless run's JSON line), and the one place
/// their names are spelled. The engine's host prints whatever is set here.
/// </summary>
public static class RunSummary
{
    /// <summary>The chapter the game scene last played.</summary>
    public const string Chapter = "chapter";

    /// <summary>The last level started (its position in the chapter).</summary>
    public const string Level = "level";

    /// <summary>Every death of the run, across restarts.</summary>
    public const string Deaths = "deaths";

    /// <summary>The resource path of a level that could not be loaded, which stopped the chapter.</summary>
    public const string LevelFailed = "levelFailed";

    /// <summary>True once the ball entered the warp gate.</summary>
    public const string ChapterEnded = "chapterEnded";

    /// <summary>True once the tutorial was finished, through its gate or by leaving it.</summary>
    public const string TutorialFinished = "tutorialFinished";

    /// <summary>A run that has played nothing yet still reports its level and deaths, as 0.</summary>
    public static void Begin(RunStats stats)
    {
        if (!stats.TryGet(Level, out _)) stats.Set(Level, 0);
        if (!stats.TryGet(Deaths, out _)) stats.Set(Deaths, 0);
    }

    public static int LevelOf(RunStats stats) => IntOf(stats, Level);

    public static int DeathsOf(RunStats stats) => IntOf(stats, Deaths);

    public static bool ChapterEndedIn(RunStats stats) => stats.TryGet(ChapterEnded, out var v) && v is true;

    private static int IntOf(RunStats stats, string name) => stats.TryGet(name, out var v) && v is int i ? i : 0;
}
