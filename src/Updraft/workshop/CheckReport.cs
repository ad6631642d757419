using System.Numerics;
using Updraft.Autoplay;

namespace Updraft.Workshop;

/// <summary>What the workshop's Check found: the bot's and the human model's trials of the level, seed by seed, as the level proofs judge them.</summary>
public sealed record CheckReport(IReadOnlyList<LevelTrial.Outcome> Bot, IReadOnlyList<LevelTrial.Outcome> Human, bool Stopped)
{
    /// <summary>The height band deaths are gathered in to say where the level is hard.</summary>
    public const float HeightBand = 2f;

    public int BotCleared => Cleared(Bot);
    public int HumanCleared => Cleared(Human);

    /// <summary>The bot gets through on every seed: the level can be cleared.</summary>
    public bool Clearable => Bot.Count > 0 && BotCleared == Bot.Count;

    /// <summary>The human model gets through on enough seeds: a person can clear it.</summary>
    public bool Fair => Human.Count > 0 && HumanCleared >= LevelTrial.HumanLeastCleared * Human.Count / LevelTrial.Seeds;

    /// <summary>The attempts played: up to the clearing one, or every one when it was never cleared.</summary>
    public static int AttemptsOf(IReadOnlyList<LevelTrial.Outcome> trials)
    {
        int n = 0;
        foreach (var t in trials) n += t.ClearedAt > 0 ? t.ClearedAt : t.Deaths;
        return n;
    }

    /// <summary>Every death of both players, in the level's own units.</summary>
    public List<Vector2> DeathPlaces()
    {
        var all = new List<Vector2>();
        foreach (var t in Bot) all.AddRange(t.DeathPlaces);
        foreach (var t in Human) all.AddRange(t.DeathPlaces);
        return all;
    }

    /// <summary>The middle of the height band most deaths happened in; null with none.</summary>
    public float? HardestHeight()
    {
        var counts = new Dictionary<int, int>();
        int best = int.MinValue, most = 0;
        foreach (var at in DeathPlaces())
        {
            int band = (int)MathF.Floor(at.Y / HeightBand);
            counts[band] = counts.GetValueOrDefault(band) + 1;
            if (counts[band] > most || (counts[band] == most && band < best)) (best, most) = (band, counts[band]);
        }
        return most == 0 ? null : (best + 0.5f) * HeightBand;
    }

    private static int Cleared(IReadOnlyList<LevelTrial.Outcome> trials)
    {
        int n = 0;
        foreach (var t in trials) if (t.ClearedAt > 0) n++;
        return n;
    }
}
