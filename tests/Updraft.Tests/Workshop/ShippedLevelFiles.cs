/*
 * Finds the content folder once and reads level files from it as plain text, so tests can check
 * the levels or make damaged copies of them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Updraft.Platform.Content;

namespace Updraft.Tests.Workshop;

/// <summary>Every level the game ships: each chapter's levels as content/chapters.json lists them, and the tutorial's.</summary>
internal static class ShippedLevelFiles
{
    public static readonly string Root = ContentLocator.Find();

    /// <summary>
    /// Runs lazily, in the one-element arrays that xUnit takes as test data. Levels count from 1: a
    /// chapter with number 2 and levels 3 gives Levels/Chapter2/Level_1.json to Level_3.json.
    /// </summary>
    public static IEnumerable<object[]> ChapterLevels()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "chapters.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var chapter in table.RootElement.GetProperty("chapters").EnumerateArray())
        {
            int c = chapter.GetProperty("number").GetInt32();
            for (int n = 1; n <= chapter.GetProperty("levels").GetInt32(); n++)
                yield return new object[] { string.Create(CultureInfo.InvariantCulture, $"Levels/Chapter{c}/Level_{n}.json") };
        }
    }

    public static string Text(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    /// <summary>The tutorial's level, written by hand inside its scene.</summary>
    public static JsonObject TutorialLevel()
    {
        var scene = JsonNode.Parse(Text("Scenes/Tutorial.json"), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Single throws when no object, or more than one, has this name, so a renamed level fails
        // here at once.
        return scene["objects"]!.AsArray().OfType<JsonObject>().Single(o => (string?)o["name"] == "Tutorial Level");
    }
}
