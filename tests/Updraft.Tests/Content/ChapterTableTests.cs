/*
 * Checks the chapter table from both sides: the shipped chapters.json against the level files on
 * disk, and small broken tables written to a temporary content folder. Each test creates a game,
 * asks ChapterTable.For for its table and then reads the game's log, because a bad table shows up
 * as a logged error and an empty table, not as an exception.
 */
using Updraft.Chapters;

namespace Updraft.Tests.Content;

/// <summary>content/chapters.json: the shipped table matches the shipped level files, and a damaged table is refused with its JSON path.</summary>
public class ChapterTableTests
{
    [Fact]
    public void The_shipped_table_names_exactly_the_shipped_level_files()
    {
        using var game = TestGames.Create();
        var table = ChapterTable.For(game.Engine);
        // Pins the level count and shuffling of each chapter in table order, so adding or resizing
        // a chapter means changing this line too.
        Assert.Equal(new[] { (5, false), (10, false), (30, true) }, table.All.Select(c => (c.LevelCount, c.Shuffled)));

        var levels = Path.Combine(ContentFolder.ShippedRoot, "Levels");
        var onDisk = Directory.GetDirectories(levels, "Chapter*").SelectMany(folder =>
            Directory.GetFiles(folder, "*.json").Select(f => $"{Path.GetFileName(folder)}/{Path.GetFileName(f)}")).Order();
        // Builds the same "Chapter1/Level_1.json" form as the disk listing: five levels in chapter
        // 1 give Level_1 to Level_5. Both sides are sorted alike, as text, since directory
        // listings promise no order.
        var listed = table.All.SelectMany(c => Enumerable.Range(1, c.LevelCount).Select(n => $"Chapter{c.Number}/Level_{n}.json")).Order();
        Assert.Equal(listed, onDisk); // no level the game would never play, none it would miss
        Assert.Empty(game.Log.Errors());
    }

    /// <summary>
    /// Pairs a table with the text its error must contain. Rows made by Table break one thing each,
    /// so the single error can only be about that; the last row is cut off mid-object and so has no
    /// path to name.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "{ \"chapters\": [] }", "$.chapters: expected an array of at least one chapter" },
        { "[]", "$: expected an object" },
        { Table("\"number\": 2, \"levels\": 5, \"order\": \"inOrder\""), "$.chapters[0].number: is 2; chapters are numbered 1, 2, 3 ... in order, so this one is 1" },
        { Table("\"number\": 1, \"levels\": 0, \"order\": \"inOrder\""), "$.chapters[0].levels: expected a whole number from 1 to 999" },
        { Table("\"number\": 1, \"levels\": \"5\", \"order\": \"inOrder\""), "$.chapters[0].levels: expected a whole number from 1 to 999" },
        { Table("\"number\": 1, \"levels\": 5, \"order\": \"random\""), "$.chapters[0].order: is \"random\"; expected \"inOrder\" or \"shuffled\"" },
        { Table("\"number\": 1, \"levels\": 5, \"order\": \"inOrder\", \"level\": 3"), "$.chapters[0].level: unknown member" },
        { Table("\"number\": 1, \"levels\": 5, \"order\": \"inOrder\"", background: "Sprites/Nowhere"), "$.chapters[0].sky.background: no sprite \"Sprites/Nowhere\"" },
        { Table("\"number\": 1, \"levels\": 5, \"order\": \"inOrder\"", clear: "blue"), "$.chapters[0].sky.clear: expected a colour" },
        { "{ \"chapters\": [ { \"number\": 1, ", "not readable JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_table_is_refused_with_one_error_naming_the_file_and_the_json_path_and_no_chapter_plays(string json, string fault)
    {
        // The Sky sprite really exists here, so the sprite names that Table fills in by default
        // resolve and add no error of their own.
        using var content = ContentFolder.WithGameSettings().Png("Sprites/Sky", 4, 4).Write("chapters.json", json);
        using var game = TestGames.Create(new() { Content = content });

        var table = ChapterTable.For(game.Engine);
        ChapterTable.For(game.Engine); // read once per engine

        Assert.Empty(table.All);
        // Single also proves the caching: a second read by the repeated call above would have
        // logged the fault twice.
        var error = Assert.Single(game.Log.Errors());
        Assert.StartsWith("chapters.json: ", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_missing_table_is_one_error_and_plays_no_chapter()
    {
        using var content = ContentFolder.WithGameSettings();
        using var game = TestGames.Create(new() { Content = content });
        // With no chapters loaded, Last is 0.
        Assert.Equal(0, ChapterTable.For(game.Engine).Last);
        Assert.Contains("chapters.json: missing", Assert.Single(game.Log.Errors()));
    }

    /// <summary>
    /// Wraps the given members in a one-chapter table with a valid sky. The template adds the comma
    /// after them, so callers pass none at the end; double braces insert a value, while single ones
    /// are plain JSON.
    /// </summary>
    private static string Table(string members, string background = "Sprites/Sky", string clear = "#8EC9F2") => $$"""
        { "chapters": [ { {{members}}, "sky": { "background": "{{background}}", "decor": "Sprites/Sky", "card": "Sprites/Sky", "clear": "{{clear}}", "ink": "#FFFFFF" } } ] }
        """;
}
