using System.Text.RegularExpressions;
using Updraft.Platform.Content;

namespace Updraft.Tests.Content;

/// <summary>The level generator's helpers (tools/levels/levelkit.py) write only components the game registers: a renamed or removed kind fails here, not in a level load.</summary>
public partial class LevelKitTests
{
    [Fact]
    public void Every_component_a_levelkit_helper_writes_is_registered()
    {
        using var game = TestGames.Create(); // registers the game's and the engine's components
        var kit = Path.Combine(TestFiles.RepositoryRoot(), "tools", "levels", "levelkit.py");
        var unknown = new List<string>();
        string helper = "(top)";
        int named = 0;
        foreach (var line in File.ReadAllLines(kit))
        {
            if (Helper().Match(line) is { Success: true } def) helper = def.Groups[1].Value;
            foreach (Match use in TypeUse().Matches(line))
            {
                foreach (Match name in Quoted().Matches(use.Value[(use.Value.IndexOf(use.Groups[1].Value, StringComparison.Ordinal) + use.Groups[1].Length)..]))
                {
                    named++;
                    if (ComponentTypes.Find(name.Groups[1].Value) is null)
                        unknown.Add($"levelkit.py {helper}(): \"{name.Groups[1].Value}\" is no registered component");
                }
            }
        }
        Assert.True(named > 10, $"only {named} component names found in levelkit.py: has its form changed?");
        Assert.Empty(unknown);
    }

    [GeneratedRegex(@"^def\s+(\w+)\(")]
    private static partial Regex Helper();

    // "type": "X", "type": "X" if ... else "Y", and c["type"] == "X"
    [GeneratedRegex(@"""type""\]?\s*(:|==|!=)\s*""\w+""(\s+if\s+[^""]+\s+else\s+""\w+"")?")]
    private static partial Regex TypeUse();

    [GeneratedRegex(@"""(\w+)""")]
    private static partial Regex Quoted();
}
