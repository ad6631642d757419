/*
 * Checks the star ids from three sides: the stars placed in the level templates, the star list of
 * each chapter, and the stars that the menu's skins ask for. One headless engine instantiates each
 * level in turn and records which level holds each id. That record must be complete before the
 * lists are checked back against it, and only then is the main menu loaded to compare its skins
 * with the lists. Mismatches are gathered as text and asserted together near the end, so one run
 * reports them all.
 */
using System.Text.RegularExpressions;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Content;

/// <summary>
/// A star's id is its identity for good: the save keeps it, the end screens count it from the star
/// list, the skin browser unlocks skins by it. These must agree, or a skin stays locked for ever.
/// </summary>
public partial class StarIdsTests
{
    /// <summary>
    /// Four starless levels still pass; a fifth is reported as a problem.
    /// </summary>
    private const int MostStarless = 4;

    [Fact]
    public void Every_star_is_listed_for_its_chapter_once_and_every_skin_names_stars_that_exist()
    {
        using var host = new HeadlessHost(GameSetup.CreateEngine(new EngineOptions()));
        var engine = host.Engine;
        engine.Scenes.CreateEmpty("StarCheck");

        var placed = new Dictionary<int, string>();
        var problems = new List<string>();
        var starless = new List<string>();
        var root = ContentLocator.Find();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "Level_*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // "Levels/Chapter2/Level_7.json" becomes "Levels/Chapter2/Level_7", the form that both
            // the pattern and the template loader are given.
            var path = Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length];
            var m = ChapterOf().Match(path);
            if (!m.Success) continue;
            int chapter = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            var level = engine.Instantiate(engine.Resources.LoadTemplate(path)!, System.Numerics.Vector2.Zero);
            var stars = new List<Star>();
            level.GetComponentsInChildren(stars, includeInactive: true);
            if (stars.Count == 0) starless.Add(path);
            foreach (var star in stars)
            {
                // Also catches an id used twice within one level. The newest path replaces the
                // older one, so a third copy is reported against the second.
                if (placed.TryGetValue(star.starId, out var other)) problems.Add($"star {star.starId} is in {other} and in {path}");
                placed[star.starId] = path;
                if (!ChapterStarList.For(engine, chapter).Contains(star.starId)) problems.Add($"{path}: star {star.starId} is not listed for chapter {chapter} in Stars.json");
            }
            engine.Destroy(level);
        }
        for (int chapter = 1; chapter <= 3; chapter++)
        {
            // The slash after the number keeps "Chapter1/" from matching a path in Chapter10.
            foreach (int id in ChapterStarList.For(engine, chapter))
                if (!placed.TryGetValue(id, out var where) || !where.Contains($"Chapter{chapter}/", StringComparison.Ordinal))
                    problems.Add($"Stars.json lists star {id} for chapter {chapter}, whose levels do not hold it");
        }
        // Asserted ahead of the gathered problems, so a walk that found 30 stars or fewer fails
        // with this message first.
        Assert.True(placed.Count > 30, $"only {placed.Count} stars found in the levels");
        // a star in every level but a few plain tests of nerve
        if (starless.Count > MostStarless) problems.Add($"{starless.Count} levels carry no star (at most {MostStarless}): {string.Join(", ", starless)}");

        host.LoadScene("MainMenu");
        var items = new List<StarSkinItem>();
        var scene = engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(items, includeInactive: true);
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            int chapter = int.Parse(item.chapterId, System.Globalization.CultureInfo.InvariantCulture);
            foreach (int id in item.neededStarIds)
                if (!ChapterStarList.For(engine, chapter).Contains(id)) problems.Add($"{item.GameObject.Path}: needs star {id}, which chapter {chapter} does not hold");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Empty(engine.Log.Errors());
    }

    /// <summary>
    /// A file whose name has anything but digits after "Level_" does not match and is skipped.
    /// </summary>
    [GeneratedRegex(@"^Levels/Chapter(\d+)/Level_\d+$")]
    private static partial Regex ChapterOf();
}
