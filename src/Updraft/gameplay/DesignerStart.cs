using Updraft.Platform;

namespace Updraft.Gameplay;

/// <summary>
/// A designer's choice (--level C:N): every attempt at chapter C in this run starts at level N instead
/// of level 1. Kept across scene loads, so a restart after a death starts at the same level again.
/// </summary>
public sealed class DesignerStart : Component
{
    public const string ObjectName = "Designer Start";

    [RuntimeOnly] public int chapter;
    [RuntimeOnly] public int level = 1;

    /// <summary>Puts the choice into the run, replacing an earlier one.</summary>
    public static DesignerStart Attach(Engine engine, int chapter, int level)
    {
        var start = engine.Scenes.KeepOne<DesignerStart>(ObjectName);
        start.chapter = chapter;
        start.level = level;
        return start;
    }

    /// <summary>The level an attempt at <paramref name="currentChapter"/> starts at: 1 unless a designer chose another.</summary>
    public static int FirstLevel(Engine engine, int currentChapter) =>
        Find(engine) is { } start && start.chapter == currentChapter ? start.level : 1;

    /// <summary>The designer's choice in this run, if one was made.</summary>
    public static (int Chapter, int Level)? Chosen(Engine engine) => Find(engine) is { } start ? (start.chapter, start.level) : null;

    private static DesignerStart? Find(Engine engine) => engine.Scenes.FindKept<DesignerStart>();
}
