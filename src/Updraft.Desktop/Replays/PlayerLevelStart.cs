using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Replay;
using Updraft.Workshop;

namespace Updraft.Desktop.Replays;

/// <summary>
/// A level played from a file is part of an attempt's start: the level itself (as the workshop writes
/// it), its name, and how it is played (a try-out from the workshop and how far up it starts, or from
/// My levels), so the attempt's replay plays that very level, apart from progress as it was.
/// </summary>
internal static class PlayerLevelStart
{
    /// <summary>The most a recording's start value holds; a longer level is not kept (its attempt replays the chapters).</summary>
    private const int MaxText = 60 * 1024;

    public static void Write(Dictionary<string, string> start, Engine engine)
    {
        if (PlayerLevel.Playing(engine) is not { } playing) return;
        var json = playing.Level.ToJson();
        if (System.Text.Encoding.UTF8.GetByteCount(json) > MaxText)
        {
            engine.Log.Warning($"replay: the level {PlayerLevelFile.DisplayName(playing.File)} is too large to be kept in a recording; its attempts do not replay it");
            return;
        }
        start[ReplayStart.PlayerLevel] = json;
        start[ReplayStart.PlayerLevelName] = PlayerLevelFile.DisplayName(playing.File); // its name, not where it lies
        start[ReplayStart.PlayerLevelPlay] = string.Join(' ',
            PlayerLevel.IsTryOut(engine) ? "1" : "0",
            PlayerLevel.TryOutLift(engine).ToString("R", CultureInfo.InvariantCulture),
            PlayerLevel.IsFromList(engine) ? "1" : "0");
    }

    /// <summary>Before the replay starts: the level the attempt played is one the game plays, or the one reason it is not.</summary>
    public static bool Check(ReplayFile file, out string? problem)
    {
        problem = null;
        if (file.StartValue(ReplayStart.PlayerLevel) is null) return true;
        Boot.GameSetup.RegisterComponents();
        return Open(file, Platform.Content.ResourceLibrary.ForChecks(Platform.Content.ContentLocator.Find()), out problem) is not null;
    }

    /// <summary>In the replay's engine: the level the attempt played, played as it was.</summary>
    public static void Put(ReplayFile file, Engine engine)
    {
        if (Open(file, engine.Resources, out var problem) is not { } opened)
        {
            if (problem is not null) engine.Log.Error(problem);
            return;
        }
        var held = PlayerLevel.Attach(engine, opened.Level);
        held.tryOut = opened.TryOut;
        held.lift = opened.Lift;
        held.fromList = opened.FromList;
    }

    private static (PlayerLevelFile.Opened Level, bool TryOut, float Lift, bool FromList)? Open(ReplayFile file, Platform.Content.ResourceLibrary resources, out string? problem)
    {
        problem = null;
        if (file.StartValue(ReplayStart.PlayerLevel) is not { } json) return null;
        var name = file.StartValue(ReplayStart.PlayerLevelName) ?? "level.json";
        var opened = PlayerLevelFile.FromText(resources, name, json, out var refusal);
        var play = (file.StartValue(ReplayStart.PlayerLevelPlay) ?? "0 0 0").Split(' ');
        if (opened is null || play.Length != 3 || !float.TryParse(play[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float lift) || !float.IsFinite(lift))
        {
            problem = $"the level it played from a file is not one the game plays ({refusal ?? "how it was played is unclear"})";
            return null;
        }
        return (opened, play[0] == "1", lift, play[2] == "1");
    }
}
