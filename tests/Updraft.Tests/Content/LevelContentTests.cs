/*
 * Turns each JSON file under the content's Levels folder into a test case of its own, then loads
 * and instantiates it in a fresh engine. A root with a LevelHandler is checked for background,
 * title and object groups; one with only an EndLevelHandler just has to load without logged
 * errors.
 */
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Content;

/// <summary>Every level and ending the game ships loads and keeps the rules the level stream relies on.</summary>
public class LevelContentTests
{
    public static IEnumerable<object[]> LevelPaths()
    {
        var root = ContentLocator.Find();
        // Ordinal order keeps the cases in the same sequence whatever the file system or culture.
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The resource path uses forward slashes and no extension: Levels\A\B.json becomes
            // Levels/A/B.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            yield return new object[] { relative[..^".json".Length] };
        }
    }

    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void A_shipped_level_loads_and_keeps_the_level_rules(string path)
    {
        using var host = TestGames.Create();
        var engine = host.Engine;
        engine.Scenes.CreateEmpty("LevelCheck");
        var template = engine.Resources.LoadTemplate(path);
        // The logged errors go into the message, because a failed load shows here only as null.
        Assert.True(template is not null, $"{path}: does not load: {string.Join(" | ", Errors(engine))}");

        var root = engine.Instantiate(template!, System.Numerics.Vector2.Zero);
        var handler = root.GetComponent<LevelHandler>();
        var ending = root.GetComponent<EndLevelHandler>();
        Assert.True(handler is not null || ending is not null, $"{path}: its root has neither LevelHandler nor EndLevelHandler");

        if (handler is not null)
        {
            Assert.True(handler.background is not null, $"{path}: has no background");
            var bounds = handler.background!.Bounds;
            Assert.True(bounds.Size.Y > 0f, $"{path}: its background height is not positive");
            Assert.True(handler.levelText is not null, $"{path}: has no title");
            var title = handler.levelText!.Transform.Position;
            // Both are read after instantiating at the origin, so title and background are
            // compared in the same space.
            Assert.True(bounds.Contains(title), $"{path}: its title at {title} lies outside its background {bounds}");
            CheckGroup(path, handler.obstacles, mustBeDestroyer: false);
            CheckGroup(path, handler.destroyers, mustBeDestroyer: true);
        }
        Assert.Empty(Errors(engine));
    }

    private static void CheckGroup(string path, Transform? group, bool mustBeDestroyer)
    {
        // A level may leave out either group.
        if (group is null) return;
        // Only direct children are checked; a missing component deeper down goes unnoticed.
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).GameObject;
            Assert.True(child.GetComponent<BaseLevelObject>() is not null, $"{path}: {child.Path} has no BaseLevelObject");
            // The tag is required in one direction only: an obstacle that carries it still passes.
            if (mustBeDestroyer) Assert.True(child.CompareTag("Destroyer"), $"{path}: destroyer {child.Path} is not tagged Destroyer");
        }
    }

    private static List<string> Errors(Engine engine) => engine.Log.Errors();
}
