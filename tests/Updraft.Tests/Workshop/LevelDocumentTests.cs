/*
 * Checks the workshop's level model against the game's shipped levels, against every palette piece
 * and against a table of deliberate breakages. A level is parsed into a LevelDocument, perhaps
 * edited, written out again and compared by value, and LevelCheck.Problems judges the result. The
 * checks need a resource library, which is built once, after component registration, and shared by
 * the tests. Each breakage is an edit applied to a freshly parsed chapter level, so no case sees
 * the damage done by another.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Updraft.Boot;
using Updraft.Platform.Content;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>The workshop's level model reads and writes the game's own level files, and refuses to save a level the game or the level tools would not take.</summary>
public sealed class LevelDocumentTests
{
    /// <summary>
    /// Static because xunit makes a new instance of the class for each case, and one library serves
    /// them all.
    /// </summary>
    private static readonly ResourceLibrary Resources = Checks();

    private static ResourceLibrary Checks()
    {
        // Registration runs inside the static initialiser, so it is done before any test can ask
        // LevelCheck about a piece's components.
        GameSetup.RegisterComponents();
        return ResourceLibrary.ForChecks(ShippedLevelFiles.Root);
    }

    /// <summary>
    /// Forwards the list so that MemberData, which looks for the member on the test class itself,
    /// can find it by name.
    /// </summary>
    public static IEnumerable<object[]> ChapterLevels() => ShippedLevelFiles.ChapterLevels();

    [Theory]
    [MemberData(nameof(ChapterLevels))]
    public void A_shipped_level_opened_and_saved_unchanged_is_the_same_level_and_passes_the_checks(string file)
    {
        var text = ShippedLevelFiles.Text(file);
        var level = LevelDocument.Parse(text, out var problem);
        Assert.True(level is not null, $"{file}: {problem}");
        var saved = level!.ToJson();

        // Values are compared, not text, so layout may differ. The saved side is parsed without
        // options and so must be strict JSON, while the shipped file may use whatever ReadOptions
        // allows.
        Assert.True(LevelJson.SameValues(JsonNode.Parse(text, documentOptions: LevelJson.ReadOptions), JsonNode.Parse(saved)), $"{file}: saving changed the level");
        Assert.Equal(saved, LevelDocument.Parse(saved, out _)!.ToJson()); // a second round changes nothing either
        var problems = LevelCheck.Problems(Resources, level, file);
        Assert.True(problems.Count == 0, $"{file}: {string.Join(" | ", problems)}");
        Assert.InRange(level.Length, LevelRules.MinLength, LevelRules.MaxLength);
        Assert.NotEmpty(level.Pieces);
    }

    [Fact]
    public void The_tutorials_level_opened_and_saved_unchanged_is_the_same_level()
    {
        var original = ShippedLevelFiles.TutorialLevel();
        // The document gets a clone, so that the original stays an independent reference. With one
        // shared tree the comparison would hold whatever the document did to it.
        var level = LevelDocument.FromRoot((JsonObject)original.DeepClone(), out var problem);
        Assert.True(level is not null, problem);
        Assert.True(LevelJson.SameValues(original, level!.ToRoot()), "saving changed the tutorial's level");
        // Makes sure the round trip really covered a wind zone and a deadly piece.
        Assert.Contains(level.Pieces, p => p.Kind == PieceKind.WindZone);
        Assert.Contains(level.Pieces, p => p.Deadly);
    }

    [Fact]
    public void Edits_change_only_what_they_edit_and_a_deadly_piece_is_saved_among_the_destroyers()
    {
        var level = LevelDocument.Parse(ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json"), out _)!;
        var corner = level.Pieces.Single(p => p.Name == "Corner");
        corner.Position = new Vector2(3.25f, 18f);
        // A full turn plus 90, which must read back as 90 after the round trip.
        corner.Angle = 450f;
        level.Length = 30f;
        level.CameraSpeed = 2.5f;
        level.Title = "Windy Corner";

        // Parsed from the written text, so the assertions below see what a save holds and not the
        // edited objects.
        var again = LevelDocument.Parse(level.ToJson(), out _)!;
        var moved = again.Pieces.Single(p => p.Name == "Corner");
        Assert.Equal(new Vector2(3.25f, 18f), moved.Position);
        Assert.Equal(90f, moved.Angle);
        Assert.True(moved.Deadly);
        Assert.Equal((30f, 2.5f, "Windy Corner"), (again.Length, again.CameraSpeed, again.Title));
        Assert.Equal(level.Pieces.Count, again.Pieces.Count);
        // A piece no edit touched must keep all its values, not only those the model knows as
        // properties.
        Assert.True(LevelJson.SameValues(level.Pieces.Single(p => p.Name == "Gate Arm").Node, again.Pieces.Single(p => p.Name == "Gate Arm").Node));
        Assert.Empty(LevelCheck.Problems(Resources, again, "edited.json"));
    }

    /// <summary>
    /// Hands out ids and not entries: xunit can serialise a string and show it in the case's name,
    /// and the test finds the entry again with IndexOf.
    /// </summary>
    public static TheoryData<string> PaletteIds()
    {
        var ids = new TheoryData<string>();
        foreach (var entry in PiecePalette.Entries) ids.Add(entry.Id);
        return ids;
    }

    /// <summary>Every palette piece, placed in a new level, passes the checks and the game's loader: and so does every size it can be given, grey or red.</summary>
    [Theory]
    [MemberData(nameof(PaletteIds))]
    public void Every_palette_piece_in_every_size_and_colour_it_takes_is_a_valid_level(string id)
    {
        var level = LevelDocument.Blank("Palette");
        var piece = new LevelPiece(PiecePalette.Entries[PiecePalette.IndexOf(id)].Make(new Vector2(3f, 12f), 1));
        level.Add(piece);
        Assert.Empty(LevelCheck.Problems(Resources, level, "palette.json"));
        // The sizes are applied one after another to the same piece, so each change starts from
        // the size before it. Apply must report true for each size that For offers.
        foreach (var size in PieceSizes.For(piece))
        {
            Assert.True(PieceSizes.Apply(piece, size));
            Assert.Empty(LevelCheck.Problems(Resources, level, "palette.json"));
        }
        // SetDeadly returns false for a piece that cannot change colour, and the second colour is
        // then skipped.
        if (piece.SetDeadly(!piece.Deadly))
        {
            // False sorts before true, so this puts the deadly pieces after the others, an order
            // the flip alone does not restore.
            level.Pieces.Sort((a, b) => a.Deadly.CompareTo(b.Deadly));
            Assert.Empty(LevelCheck.Problems(Resources, level, "palette.json"));
        }
    }

    /// <summary>
    /// Each case gives a description, the place the problem must be reported at (a piece's name in
    /// quotes, or "level"), a fragment of its message and the edit that causes it. The edits are
    /// lambdas, so pieces are looked up only when the test runs them. The copied star gets a new
    /// name and position, which leaves its id, 203, as the clash. The last case's edit changes
    /// nothing: the test itself marks that level, in its text before parsing.
    /// </summary>
    public static IEnumerable<object[]> Breakages() => new[]
    {
        Case("a piece below the level's first units", "\"Corner\"", "height", l => Piece(l, "Corner").Position = new Vector2(4.1f, 2f)),
        Case("a piece off the screen", "\"Gate Arm\"", "off the screen", l => Piece(l, "Gate Arm").Position = new Vector2(9.5f, 22f)),
        Case("a level too long", "level", "length", l => l.Length = 50f),
        Case("a scroll too fast", "level", "scroll speed", l => l.CameraSpeed = 6f),
        Case("a star id twice", "\"Star copy\"", "star id 203", l => { var copy = Piece(l, "Star 203").Clone(); copy.Name = "Star copy"; copy.Position = new Vector2(-3f, 10f); l.Pieces.Add(copy); }),
        Case("a component that is no level's", "\"Gate Arm\"", "SettingsOpener", l => Piece(l, "Gate Arm").Node["components"]!.AsArray().Add(new JsonObject { ["type"] = "SettingsOpener" })),
        Case("a value the game's loader refuses", "\"Pendulum\"", "speed", l => Component(Piece(l, "Pendulum"), "Rotater")["speed"] = -5),
        Case("red drawn grey", "\"Corner\"", "drawn red", l => Component(Piece(l, "Corner"), "SpriteRenderer")["sprite"] = "Sprites/Obstacles/Solid1x1"),
        Case("a tag of the game's own", "\"Corner\"", "tag", l => Piece(l, "Corner").Node["tag"] = "Ball"),
        Case("a wind zone without a band", "\"Breeze\"", "no band", l => { var w = Piece(l, "Gate Arm").Clone(); w.Node["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "Sprites/Items/WindBand3x4_0" }, new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(3, 5), ["isTrigger"] = true }, new JsonObject { ["type"] = "Wind", ["force"] = 5 }, new JsonObject { ["type"] = "BaseLevelObject" }); w.Name = "Breeze"; l.Pieces.Add(w); }),
        Case("a wind zone blowing askew", "\"Breeze\"", "up, left, down or right", l => { var w = new LevelPiece(PiecePalette.Entries[PiecePalette.IndexOf("Wind3x4")].Make(new Vector2(0f, 12f), 0)); w.Name = "Breeze"; w.Angle = 45f; l.Pieces.Add(w); }),
        Case("a format of a later game", "level", "newer version", l => l.ToRoot()), // marked below
    };

    private static object[] Case(string what, string where, string says, Action<LevelDocument> breakIt) => new object[] { what, where, says, breakIt };

    /// <summary>
    /// Single throws when the name is missing or shared, so a case cannot quietly edit the wrong
    /// piece.
    /// </summary>
    private static LevelPiece Piece(LevelDocument level, string name) => level.Pieces.Single(p => p.Name == name);

    /// <summary>
    /// Returns the node inside the piece, not a copy, so that assigning to it edits the level.
    /// </summary>
    private static JsonObject Component(LevelPiece piece, string type) =>
        piece.Node["components"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["type"] == type);

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_refused_with_the_problem_next_to_its_piece(string what, string where, string says, Action<LevelDocument> breakIt)
    {
        var text = ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json");
        // Chosen by words in the case's description, so rewording that case must keep "later
        // game". Index 1 is just after the opening brace, and the trailing comma relies on another
        // property following. The slashes are part of a quoted property name, not a JSON comment.
        if (what.Contains("later game", StringComparison.Ordinal)) text = text.Insert(1, "\"// format\": 2,");
        var level = LevelDocument.Parse(text, out _)!;
        breakIt(level);

        var problems = LevelCheck.Problems(Resources, level, "mine.json");
        // One matching problem is enough, as a single breakage may set off several checks.
        Assert.True(problems.Any(p => p.Where == where && p.Message.Contains(says, StringComparison.Ordinal)),
            $"{what}: expected a problem at {where} about '{says}', got: {string.Join(" | ", problems)}");
        // Holds for every problem reported: those about the whole level have a negative piece
        // index, and those about a piece have a real one.
        Assert.All(problems, p => Assert.Equal(p.Where == "level", p.Piece < 0));
    }
}
