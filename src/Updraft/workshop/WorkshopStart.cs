using Updraft.Platform;

namespace Updraft.Workshop;

/// <summary>What the workshop opens when its scene starts: a level and the file it saves to. Kept across scene loads, so a try-out comes back to it.</summary>
public sealed class WorkshopStart : Component
{
    public const string ObjectName = "Workshop Start";

    /// <summary>The level as its file's text, the file it is saved to, and the view and selection to come back to.</summary>
    [RuntimeOnly] public string? levelText;
    [RuntimeOnly] public string? file;
    [RuntimeOnly] public float viewHeight = float.NaN;
    [RuntimeOnly] public int[] selection = Array.Empty<int>();

    /// <summary>Where the ball died in the last try-out, in the level's own units.</summary>
    [RuntimeOnly] public List<System.Numerics.Vector2> deaths = new();

    public static WorkshopStart Attach(Engine engine, string? levelText, string? file)
    {
        var start = engine.Scenes.KeepOne<WorkshopStart>(ObjectName);
        start.levelText = levelText;
        start.file = file;
        start.viewHeight = float.NaN;
        start.selection = Array.Empty<int>();
        start.deaths.Clear();
        return start;
    }

    public static WorkshopStart? Find(Engine engine) => engine.Scenes.FindKept<WorkshopStart>();
}
