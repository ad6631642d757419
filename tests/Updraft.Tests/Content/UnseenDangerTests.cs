/*
 * Runs UnseenDanger.Check over shipped content and over fixture levels, and reads its verdict from
 * the list of strings the check fills: an empty list is a pass. Levels arrive as JSON text and go
 * through Faults, which instantiates them in a game of their own, while the tutorial is checked
 * over all the roots of its running scenes. The fixture tests guard the check itself, showing that
 * it reports each kind of fault and stays silent on the unchanged level.
 */
using System.Numerics;
using Updraft.Autoplay;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Tests.Tutorial;

namespace Updraft.Tests.Content;

/// <summary>
/// Nothing deadly unseen: in every shipped level and the tutorial, each collider that kills lies inside
/// a red picture, and each red picture holds something that kills. The fixtures are chapter 1's first
/// level with the faults a designer could make.
/// </summary>
public class UnseenDangerTests
{
    public static IEnumerable<object[]> LevelPaths() => LevelContentTests.LevelPaths();

    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void A_shipped_level_draws_every_deadly_collider_red_and_nothing_harmless_red(string path)
    {
        var faults = Faults(File.ReadAllText(Path.Combine(ContentLocator.Find(), path + ".json")));
        Assert.True(faults.Count == 0, path + ": " + string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_tutorial_draws_every_deadly_collider_red_and_nothing_harmless_red()
    {
        using var tutorial = new ShippedTutorial();
        var roots = new List<GameObject>();
        tutorial.Engine.Scenes.GetAllRoots(roots);
        var faults = new List<string>();
        UnseenDanger.Check(roots, faults);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [InlineData("undrawn", "has no red picture over it")]
    [InlineData("harmless", "nothing there kills")]
    [InlineData("overhanging", "has no red picture over it")]
    public void A_level_with_a_fault_is_named_with_it(string fault, string said)
    {
        var faults = Faults(ProofFixtures.FirstLevelWith(fault));
        // One matching fault is enough; others reported beside it do not fail the test.
        Assert.Contains(faults, f => f.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void The_unchanged_fixture_level_has_no_fault() => Assert.Empty(Faults(ProofFixtures.FirstLevelWith("none")));

    private static List<string> Faults(string levelJson)
    {
        // Declared before the game, so it is disposed after it: the folder outlives the game that
        // was created on it.
        using var content = ContentFolder.WithGameSettings();
        // The check sets colliders against pictures, so the sprite folders go in beside the level.
        content.CopyShipped("Sprites/Obstacles").CopyShipped("Sprites/Backgrounds").CopyShipped("Sprites/Items");
        content.Template("Levels/Checked", levelJson);
        using var game = TestGames.Create(new() { Content = content });
        var engine = game.Engine;
        engine.Scenes.CreateEmpty("DangerCheck");
        var template = engine.Resources.LoadTemplate("Levels/Checked");
        // Stops with the logged errors, because a level that did not load has nothing to check.
        Assert.True(template is not null, "the level does not load: " + string.Join(" | ", engine.Log.Errors()));
        var root = engine.Instantiate(template!, Vector2.Zero);
        var faults = new List<string>();
        UnseenDanger.Check([root], faults);
        return faults;
    }
}
