using System.Text.RegularExpressions;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Tests.Guards;

/// <summary>
/// Every component content could name is used: by a shipped scene or level (under any of its content
/// names), or at least by a test. One that the game offers content though nothing ships with it
/// carries [UnusedInContent], and that marker must not lie. Internal components (an ad retry timer)
/// are made by the game's own code, not named by content.
/// </summary>
public partial class ComponentUseTests
{
    [GeneratedRegex(@"""type""\s*:\s*""([^""]+)""")]
    private static partial Regex TypeName();

    [GeneratedRegex(@"\b[A-Z][A-Za-z0-9_]*\b")]
    private static partial Regex Word();

    [Fact]
    public void Every_game_component_is_used_by_content_or_a_test_or_says_it_is_offered_unused()
    {
        var root = TestFiles.RepositoryRoot();
        var inContent = Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => TypeName().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        var inTests = Directory.EnumerateFiles(Path.Combine(root, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => Word().Matches(File.ReadAllText(f)).Select(m => m.Value))
            .ToHashSet(StringComparer.Ordinal);

        var unused = new List<string>();
        var markedButUsed = new List<string>();
        foreach (var type in ContentComponents())
        {
            bool marked = type.IsDefined(typeof(UnusedInContentAttribute), false);
            bool usedByContent = ComponentTypes.NamesOf(type).Any(inContent.Contains);
            if (marked && usedByContent) markedButUsed.Add(type.Name);
            else if (!marked && !usedByContent && !inTests.Contains(type.Name)) unused.Add(type.Name);
        }
        Assert.True(unused.Count == 0, "used by neither content nor a test (use it, remove it, or mark it [UnusedInContent]): " + string.Join(", ", unused));
        Assert.True(markedButUsed.Count == 0, "marked [UnusedInContent] but content uses them: " + string.Join(", ", markedButUsed));
    }

    [Fact]
    public void Every_content_name_of_a_renamed_component_still_finds_it()
    {
        foreach (var type in ContentComponents())
            foreach (var name in ComponentTypes.NamesOf(type))
                Assert.Same(type, ComponentTypes.Find(name));
    }

    private static IEnumerable<Type> ContentComponents()
    {
        ComponentTypes.RegisterAssembly(typeof(GameSetup).Assembly);
        return typeof(GameSetup).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null);
    }
}
