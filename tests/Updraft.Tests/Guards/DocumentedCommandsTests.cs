using System.Text.RegularExpressions;

namespace Updraft.Tests.Guards;

/// <summary>
/// The game's command lines shown in README.md and docs/ work as written in a fresh clone and leave
/// the reader's own game alone: a run that plays or shoots (any scene, chapter, bot, headless run or
/// screenshot) has its own --data-dir, and a screenshot goes to a folder that exists or is made first.
/// </summary>
public partial class DocumentedCommandsTests
{
    private static readonly string[] PlayingOptions = { "--scene", "--chapter", "--level", "--autoplay", "--headless", "--screenshot", "--dev-screen" };

    [Fact]
    public void Every_documented_game_run_uses_its_own_data_folder_and_an_existing_screenshot_folder()
    {
        var root = TestFiles.RepositoryRoot();
        var problems = new List<string>();
        foreach (var (file, number, line, madeFolders) in GameCommands(root))
        {
            string where = $"{Path.GetRelativePath(root, file)}:{number}";
            bool plays = PlayingOptions.Any(o => Regex.IsMatch(line, $@"(^|\s){Regex.Escape(o)}(\s|$)"));
            // --dump-save only reads; a replay runs on a scratch folder of its own
            if (plays && !line.Contains("--data-dir", StringComparison.Ordinal) && !line.Contains("--dump-save", StringComparison.Ordinal)
                && !line.Contains("--replay", StringComparison.Ordinal))
                problems.Add($"{where}: no --data-dir, so it plays on the reader's own save: {line}");
            if (ScreenshotPath().Match(line) is { Success: true } shot)
            {
                var folder = Path.GetDirectoryName(shot.Groups[1].Value.Trim('"'));
                if (!string.IsNullOrEmpty(folder) && !folder.Contains('$') && !Path.IsPathRooted(folder)
                    && !Directory.Exists(Path.Combine(root, folder)) && !madeFolders.Contains(folder))
                    problems.Add($"{where}: the screenshot folder {folder}/ is in no fresh clone and nothing makes it: {line}");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>Each command of a fenced block or inline example that runs src/Updraft.Desktop, continuation lines joined, with the folders that block made before it.</summary>
    private static IEnumerable<(string File, int Line, string Command, HashSet<string> MadeFolders)> GameCommands(string root)
    {
        var files = new List<string> { Path.Combine(root, "README.md") };
        files.AddRange(Directory.GetFiles(Path.Combine(root, "docs"), "*.md"));
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            var made = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].StartsWith("```", StringComparison.Ordinal)) made.Clear();
                string command = lines[i];
                int first = i;
                while (command.TrimEnd().EndsWith('\\') && i + 1 < lines.Length) command = command.TrimEnd().TrimEnd('\\') + " " + lines[++i].Trim();
                foreach (Match m in MakeFolder().Matches(command)) made.Add(m.Groups[1].Value.TrimEnd('/'));
                if (command.Contains("src/Updraft.Desktop --", StringComparison.Ordinal)) yield return (file, first + 1, command.Trim(), new HashSet<string>(made));
            }
        }
    }

    [GeneratedRegex(@"--screenshot\s+(""[^""]+""|\S+)")]
    private static partial Regex ScreenshotPath();

    [GeneratedRegex(@"mkdir\s+-p\s+(\S+)")]
    private static partial Regex MakeFolder();
}
