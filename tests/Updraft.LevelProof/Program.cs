using System.Globalization;
using Updraft.Platform.Content;

namespace Updraft.LevelProof;

/// <summary>
/// Usage: Updraft.LevelProof [--content DIR] [--seeds 1,2,3] [--attempts 3] [--human] [--trace | --watch] [--whole-chapter] C:N ... [tutorial]
/// Prints one JSON line per level and seed (see <see cref="TrialResult"/>); --human plays with the human model instead of the bot;
/// --difficulty [--json] plays every shipped level with the human model (children of this program, up to eight) and prints the difficulty table;
/// --trace tells on stderr where each death happened, --watch also the bot's plan until the first death; --whole-chapter plays on from the level to the warp gate, continuing in place after a death (--attempts then bounds the deaths).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = ContentLocator.Find();
        int[] seeds = [1, 2, 3];
        int attempts = 3;
        bool trace = false, watch = false, wholeChapter = false, human = false, difficulty = false, json = false;
        var levels = new List<(int Chapter, int Level)>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--seeds" when i + 1 < args.Length: seeds = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--trace": trace = true; break;
                case "--whole-chapter": wholeChapter = true; break;
                case "--human": human = true; break;
                case "--difficulty": difficulty = true; break;
                case "--json": json = true; break;
                case "--watch": trace = watch = true; break;
                case "--attempts" when i + 1 < args.Length: attempts = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "tutorial": levels.Add((0, 0)); break;
                default:
                    var parts = args[i].Split(':');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int c) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int n))
                    {
                        Console.Error.WriteLine($"level proof: '{args[i]}' is not CHAPTER:LEVEL");
                        return 2;
                    }
                    levels.Add((c, n));
                    break;
            }
        }
        if (difficulty) return DifficultyTable.Run(content, seeds, attempts, json, Console.Out);
        foreach (var (chapter, level) in levels)
        {
            foreach (int seed in seeds)
            {
                var result = chapter == 0
                    ? LevelTrial.PlayTutorial(content, seed, attempts, trace ? Console.Error : null, human)
                    : LevelTrial.Play(content, chapter, level, seed, attempts, trace ? Console.Error : null, watch, wholeChapter, human);
                Console.WriteLine(result.Json);
            }
        }
        return 0;
    }
}
