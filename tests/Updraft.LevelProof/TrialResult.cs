using System.Globalization;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.LevelProof;

/// <summary>What one trial of a level came to.</summary>
/// <param name="ClearedAt">the attempt (from 1) in which the ball got through the level; 0 when it never did</param>
/// <param name="Unseen">faults of the level's drawing: deadly colliders with no red picture, red pictures that do not kill (each told on stderr)</param>
/// <param name="Player">"bot", or "human" for the human model</param>
/// <param name="Stars">the level's stars, "id" for one placed and "id+" for one taken during the trial</param>
public readonly record struct TrialResult(int Chapter, int Level, int Seed, int Fps, int ClearedAt, int Deaths, double GameSeconds, int Errors, int Unseen, string Player,
    IReadOnlyList<(int Id, bool Taken)> Stars)
{
    public string Json => string.Format(CultureInfo.InvariantCulture,
        "{{\"chapter\":{0},\"level\":{1},\"seed\":{2},\"fps\":{3},\"clearedAt\":{4},\"deaths\":{5},\"gameSeconds\":{6:0.0},\"errors\":{7},\"unseen\":{8},\"player\":\"{9}\",\"stars\":[{10}],\"taken\":[{11}]}}",
        Chapter, Level, Seed, Fps, ClearedAt, Deaths, GameSeconds, Errors, Unseen, Player,
        string.Join(',', Stars.Select(s => s.Id.ToString(CultureInfo.InvariantCulture))),
        string.Join(',', Stars.Where(s => s.Taken).Select(s => s.Id.ToString(CultureInfo.InvariantCulture))));
}
