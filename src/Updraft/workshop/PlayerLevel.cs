using Updraft.Platform;

namespace Updraft.Workshop;

/// <summary>
/// A level from a file is being played (the command line's file, the workshop's try-out). Kept across
/// scene loads, so a restart plays it again. While it is here, play counts toward nothing: no chapter,
/// no star, no unlock, no chapter event in the analytics.
/// </summary>
public sealed class PlayerLevel : Component
{
    public const string ObjectName = "Player Level";

    [RuntimeOnly] public PlayerLevelFile.Opened? level;

    /// <summary>Tried from the workshop: the back key, and the way to the menu, lead back to it.</summary>
    [RuntimeOnly] public bool tryOut;

    /// <summary>A try-out from the workshop's view: how far up the level the camera, ball and fan start (0: from its start).</summary>
    [RuntimeOnly] public float lift;

    /// <summary>Played from "My levels": the way to the menu leads back to the list.</summary>
    [RuntimeOnly] public bool fromList;

    /// <summary>Puts the level into the run, replacing an earlier one.</summary>
    public static PlayerLevel Attach(Engine engine, PlayerLevelFile.Opened opened)
    {
        var held = engine.Scenes.KeepOne<PlayerLevel>(ObjectName);
        held.level = opened;
        held.tryOut = false;
        held.lift = 0f;
        held.fromList = false;
        return held;
    }

    /// <summary>A level is being tried from the workshop.</summary>
    public static bool IsTryOut(Engine engine) => Find(engine) is { level: not null, tryOut: true };

    /// <summary>How far up the level a try-out starts (0 for any other play).</summary>
    public static float TryOutLift(Engine engine) => Find(engine) is { level: not null, tryOut: true } held ? held.lift : 0f;

    /// <summary>A level is being played from "My levels".</summary>
    public static bool IsFromList(Engine engine) => Find(engine) is { level: not null, fromList: true };

    /// <summary>The try-out is over: the workshop opens again where it was.</summary>
    public static void BackToWorkshop(Engine engine)
    {
        Detach(engine);
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(Boot.SceneNames.Workshop);
    }

    /// <summary>The level being played from a file, or null in the game's own chapters.</summary>
    public static PlayerLevelFile.Opened? Playing(Engine engine) => Find(engine)?.level;

    /// <summary>Back to the game's own chapters.</summary>
    public static void Detach(Engine engine)
    {
        if (Find(engine) is not { } held) return;
        held.level = null;
        engine.Destroy(held.GameObject);
    }

    private static PlayerLevel? Find(Engine engine) => engine.Scenes.FindKept<PlayerLevel>();
}
