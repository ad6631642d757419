/*
 * Scans C# source as text, with no compiler involved, to find gameplay names used in the two lower
 * folders. The folder test first collects the type names declared in gameplay/, then passes each
 * lower file through GameplayUses, which blanks comments and literals before matching whole words.
 * The theory feeds the same helper small snippets, so a change to the patterns is checked without
 * the real sources.
 */
using System.Text.RegularExpressions;

namespace Updraft.Tests.Guards;

/// <summary>
/// The game's folders import one way: gameplay puts the ball, the fan and the obstacles together, so
/// fanball/ and levelobjects/ never use a type of gameplay/ (they reach the play scene through the
/// run's GameState and its IPlayScene). Comments and the text of strings do not count.
/// </summary>
public partial class FolderDirectionTests
{
    private static readonly string[] LowerFolders = { "fanball", "levelobjects" };

    /// <summary>
    /// The leftmost match wins, so // inside a string goes with the string and a quote inside a
    /// comment goes with the comment. Singleline lets a block comment span lines.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|\$?@?""(?:[^""\\\n]|\\.|"""")*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Hole();

    /// <summary>
    /// Anchored to the line start without indentation, so nested types are not collected.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|readonly|partial)\s+)*(?:class|struct|record|enum|interface)\s+([A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [Fact]
    public void No_file_in_fanball_or_levelobjects_uses_a_gameplay_type()
    {
        var game = Path.Combine(TestFiles.RepositoryRoot(), "src", "Updraft");
        var gameplayTypes = Directory.EnumerateFiles(Path.Combine(game, "gameplay"), "*.cs")
            .SelectMany(f => TypeDeclaration().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        // Without a known name here, an empty set would let the test pass having checked nothing.
        Assert.Contains("GameController", gameplayTypes);
        var wrong = new List<string>();
        foreach (var folder in LowerFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs"))
            {
                var used = GameplayUses(File.ReadAllText(file), gameplayTypes);
                if (used.Count > 0) wrong.Add($"src/Updraft/{folder}/{Path.GetFileName(file)}: {string.Join(", ", used)}");
            }
        }
        Assert.True(wrong.Count == 0, "gameplay types used below gameplay:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("var c = GameController.instance;", "GameController")]
    [InlineData("using Updraft.Gameplay;", "Updraft.Gameplay")]
    [InlineData("Log($\"{RunSummary.Level} and GameController\");", "RunSummary")]
    [InlineData("// the GameController scrolls\nvar s = \"GameController\";", "")]
    [InlineData("var started = Starter.Go(); /* Warp */", "")]
    public void The_guard_sees_code_and_not_comments_or_texts(string code, string expected)
    {
        var used = GameplayUses(code, new HashSet<string> { "GameController", "RunSummary", "Warp" });
        Assert.Equal(expected, string.Join(", ", used));
    }

    private static List<string> GameplayUses(string source, HashSet<string> gameplayTypes)
    {
        // An interpolated string keeps its holes, since they are code: $"{RunSummary.Level} and
        // GameController" leaves {RunSummary.Level}, so just RunSummary is reported. Other matches
        // become a space, which keeps neighbouring words apart.
        var code = CommentOrText().Replace(source, m =>
            m.Value.StartsWith('$') ? string.Join(" ", Hole().Matches(m.Value).Select(h => h.Value)) : " ");
        var used = new List<string>();
        if (code.Contains("Updraft.Gameplay", StringComparison.Ordinal)) used.Add("Updraft.Gameplay");
        foreach (Match word in Regex.Matches(code, @"\b[A-Z][A-Za-z0-9_]*\b"))
            if (gameplayTypes.Contains(word.Value) && !used.Contains(word.Value)) used.Add(word.Value);
        return used;
    }
}
