/*
 * Splits the shipped levels among child processes of the same program, gathers the JSON line a
 * child prints per trial and reduces them to one death rate per level. Run drives it:
 * ShippedLevels names the levels, Start launches a child for each share, and Table lays out the
 * rates unless JSON was asked for. The children are not given --difficulty, so they play their
 * levels themselves instead of splitting again. A child that exits with an error ends the run
 * before any result reaches the output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Updraft.LevelProof;

/// <summary>
/// The game's difficulty figure: the human model's death rate on each shipped level (deaths per attempt
/// over its trials, an attempt that clears counting as one), from every level played on the given seeds
/// by child processes of this program, up to eight at once. Printed as the markdown table of
/// docs/content.md, or with --json as one line per trial and one per level.
/// </summary>
public static class DifficultyTable
{
    public static int Run(string content, int[] seeds, int attempts, bool json, TextWriter output)
    {
        var levels = ShippedLevels(content);
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        // Levels are dealt out in turn: with 8 workers, levels 0, 8 and 16 of the list go to the
        // first child. The final ToList starts all children at once; left lazy, the loop below
        // would start each one only after the one before it had finished.
        var children = Enumerable.Range(0, workers)
            .Select(w => levels.Where((_, i) => i % workers == w).ToList())
            .Where(slice => slice.Count > 0)
            .Select(slice => Start(content, seeds, attempts, slice))
            .ToList();
        var trials = new List<JsonElement>();
        foreach (var child in children)
        {
            // Both pipes are read while the child runs, since a child blocks once a pipe is full
            // and WaitForExit would then never return.
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"level proof: a child exited with {child.ExitCode}: {stderr.Result}");
                return 1;
            }
            Console.Error.Write(stderr.Result);
            // Trimming also drops the carriage return of Windows line ends. Clone detaches the
            // element from the document it was parsed in.
            foreach (var line in stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                trials.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        var rates = new List<(int Chapter, int Level, double Rate, int Cleared, int Trials)>();
        foreach (var level in trials.GroupBy(t => (Chapter: Int(t, "chapter"), Level: Int(t, "level"))).OrderBy(g => g.Key))
        {
            int deaths = level.Sum(t => Int(t, "deaths"));
            // A trial cleared at attempt 3 played 3; one never cleared played them all. With 3
            // attempts, trials cleared at 1 and at 3 and one not cleared give 0 + 2 + 3 deaths
            // over 1 + 3 + 3 attempts, a rate of 0.714.
            int played = level.Sum(t => Int(t, "clearedAt") > 0 ? Int(t, "clearedAt") : attempts);
            rates.Add((level.Key.Chapter, level.Key.Level, played == 0 ? 0 : (double)deaths / played, level.Count(t => Int(t, "clearedAt") > 0), level.Count()));
        }
        if (json)
        {
            foreach (var t in trials) output.WriteLine(t.GetRawText());
            foreach (var r in rates)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{{\"chapter\":{0},\"level\":{1},\"rate\":{2:0.000},\"cleared\":{3},\"trials\":{4}}}", r.Chapter, r.Level, r.Rate, r.Cleared, r.Trials));
            return 0;
        }
        output.Write(Table(rates, seeds.Length, attempts));
        return 0;
    }

    /// <summary>One row per level number, one column per chapter (the tutorial as level 0), the chapters' means last.</summary>
    private static string Table(List<(int Chapter, int Level, double Rate, int Cleared, int Trials)> rates, int seeds, int attempts)
    {
        var chapters = rates.Select(r => r.Chapter).Distinct().Order().ToList();
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"The human model's deaths per attempt, on {seeds} seeds of up to {attempts} attempts each (in brackets: the trials cleared, when not all).");
        text.AppendLine();
        text.Append("| level |");
        foreach (int c in chapters) text.Append(c == 0 ? " tutorial |" : $" chapter {c} |");
        text.AppendLine();
        text.Append("|---|");
        foreach (var _ in chapters) text.Append("---|");
        text.AppendLine();
        int most = rates.Max(r => r.Level);
        for (int n = 0; n <= most; n++)
        {
            // A number that no chapter has gets no row, so gaps in the numbering leave no blank
            // lines.
            if (!rates.Any(r => r.Level == n)) continue;
            text.Append(CultureInfo.InvariantCulture, $"| {(n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture))} |");
            foreach (int c in chapters)
            {
                var cell = rates.Where(r => r.Chapter == c && r.Level == n).ToList();
                // A chapter without this level gets an empty cell. A rate of 0.714 with 2 of 3
                // trials cleared reads "0.71 (2/3)".
                text.Append(cell.Count == 0 ? " |" : string.Format(CultureInfo.InvariantCulture, " {0:0.00}{1} |", cell[0].Rate,
                    cell[0].Cleared < cell[0].Trials ? $" ({cell[0].Cleared}/{cell[0].Trials})" : ""));
            }
            text.AppendLine();
        }
        text.Append("| **mean** |");
        // The mean is taken over the levels' rates, so each level weighs the same however many
        // attempts it took.
        foreach (int c in chapters) text.Append(CultureInfo.InvariantCulture, $" **{rates.Where(r => r.Chapter == c).Average(r => r.Rate):0.000}** |");
        text.AppendLine();
        return text.ToString();
    }

    private static Process Start(string content, int[] seeds, int attempts, List<string> levels)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // When the running process is a host such as dotnet and not this program's own executable,
        // it must first be told which assembly to execute.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("Updraft.LevelProof", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(DifficultyTable).Assembly.Location);
        }
        foreach (var a in new[] { "--content", content, "--human", "--seeds", string.Join(',', seeds), "--attempts", attempts.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var level in levels) start.ArgumentList.Add(level);
        return Process.Start(start)!;
    }

    /// <summary>"C:N" for every Levels/ChapterC/Level_N.json, in order, and the tutorial.</summary>
    private static List<string> ShippedLevels(string content)
    {
        var found = new List<(int Chapter, int Level)>();
        foreach (var folder in Directory.GetDirectories(Path.Combine(content, "Levels"), "Chapter*"))
        {
            if (!int.TryParse(Path.GetFileName(folder)["Chapter".Length..], CultureInfo.InvariantCulture, out int chapter)) continue;
            foreach (var file in Directory.GetFiles(folder, "Level_*.json"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], CultureInfo.InvariantCulture, out int n)) found.Add((chapter, n));
        }
        // Sorting the parsed numbers puts 1:2 before 1:10, which sorting the names as text would
        // not.
        var levels = found.Order().Select(l => $"{l.Chapter}:{l.Level}").ToList();
        if (File.Exists(Path.Combine(content, "Scenes", "Tutorial.json"))) levels.Add("tutorial");
        return levels;
    }

    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();
}
