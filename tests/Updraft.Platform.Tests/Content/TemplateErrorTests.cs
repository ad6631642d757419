/*
 * Pins down what the template loader reports for faulty content, and that sound content still
 * loads. Each test writes its templates into the shared sample content, starts a game of its own,
 * loads by path and then reads that game's log. A refused template comes back as null with its
 * errors logged, not as an exception. The table of bad templates covers one fault at a time; the
 * separate tests cover broken JSON, several faults in one file, faults reached through another
 * template, and paths that lead to no template.
 */
using Updraft.Platform.Tests.Support;

namespace Updraft.Platform.Tests.Content;

public sealed class TemplateErrorTests : IClassFixture<SampleContent>
{
    /// <summary>
    /// One instance serves all tests of the class, so templates written by one test are still there
    /// for the next; each test therefore uses template names of its own.
    /// </summary>
    private readonly SampleContent _content;

    public TemplateErrorTests(SampleContent content) => _content = content;

    /// <summary>Case name, template text, and the error expected after "content/Bad/NAME.json: ".</summary>
    public static TheoryData<string, string, string> BadTemplates => new()
    {
        { "UnknownType", """{ "components": [ { "type": "Hoverboard" } ] }""",
            "$.components[0].type: unknown component type \"Hoverboard\"" },
        { "UnknownField", """{ "components": [ { "type": "Mover", "sped": 2 } ] }""",
            "$.components[0].sped: unknown field \"sped\" of Mover" },
        { "RuntimeOnlyField", """{ "components": [ { "type": "Mover", "travelled": 2 } ] }""",
            "$.components[0].travelled: unknown field \"travelled\" of Mover" },
        { "WrongType", """{ "children": [ {}, {}, {}, { "components": [ { "type": "Mover", "speed": "fast" } ] } ] }""",
            "$.children[3].components[0].speed: expected a number" },
        { "NotWhole", """{ "components": [ { "type": "Mover", "count": 1.5 } ] }""",
            "$.components[0].count: expected a whole number" },
        { "DanglingRef", """{ "components": [ { "type": "Mover", "target": { "ref": "ghost" } } ] }""",
            "$.components[0].target: no object or component has the id \"ghost\"" },
        { "BadEnum", """{ "components": [ { "type": "Mover", "kind": "Destroyer" } ] }""",
            "$.components[0].kind: expected one of Solid, DESTROYER" },
        { "BadVector", """{ "components": [ { "type": "Mover", "offset": [1] } ] }""",
            "$.components[0].offset: expected [x, y] of finite numbers" },
        { "FloatTooLarge", """{ "components": [ { "type": "Mover", "speed": 1e39 } ] }""",
            "$.components[0].speed: 1e39 is too large for this field (at most about 3.4e38)" },
        { "NumberTooLargeForAnything", """{ "components": [ { "type": "Mover", "speed": 1e400 } ] }""",
            "$.components[0].speed: 1e400 is not a usable number (too large)" },
        { "VectorTooLarge", """{ "components": [ { "type": "Mover", "offset": [1, -1e39] } ] }""",
            "$.components[0].offset: expected [x, y] of finite numbers" },
        { "AngleTooLarge", """{ "angle": 1e39 }""",
            "$.angle: expected a finite number" },
        { "ZeroScale", """{ "children": [ { "scale": [1, 0] } ] }""",
            "$.children[0].scale: a scale of 0 makes the object vanish; use a scale other than 0" },
        { "BadPosition", """{ "children": [ { "position": [1, "up"] } ] }""",
            "$.children[0].position: expected [x, y] of finite numbers" },
        { "BadColour", """{ "components": [ { "type": "Mover", "tint": [1, 2, 0] } ] }""",
            "$.components[0].tint: expected a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1" },
        { "BadListItem", """{ "components": [ { "type": "Mover", "delays": [0.5, true] } ] }""",
            "$.components[0].delays[1]: expected a number" },
        { "DuplicateId", """{ "id": "a", "children": [ { "id": "a" } ] }""",
            "$.children[0].id: the id \"a\" is already used at $.id" },
        { "UnknownLayer", """{ "layer": "Blockers" }""",
            "$.layer: unknown layer \"Blockers\" (known: Default, Blocker, Ball)" },
        { "LayerOutOfRange", """{ "layer": 32 }""",
            "$.layer: expected a layer from 0 to 31 or a layer name" },
        { "MissingSprite", """{ "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Nothing" } ] }""",
            "$.components[0].sprite: no sprite \"Sprites/Nothing\" (content/Sprites/Nothing.png)" },
        { "MissingTemplate", """{ "components": [ { "type": "Mover", "spawn": "Levels/Nothing" } ] }""",
            "$.components[0].spawn: no template \"Levels/Nothing\" (content/Levels/Nothing.json)" },
        { "RefNotAnObject", """{ "components": [ { "type": "Mover", "target": "b" } ] }""",
            "$.components[0].target: expected { \"ref\": \"id\" } or null" },
        { "ComponentIdOfWrongType", """{ "components": [ { "type": "SpriteRenderer", "id": "look" }, { "type": "Mover", "partner": { "ref": "look" } } ] }""",
            "$.components[1].partner: \"look\" is a SpriteRenderer, not a Mover" },
        { "ObjectWithoutThatComponent", """{ "id": "me", "components": [ { "type": "Mover", "look": { "ref": "me" } } ] }""",
            "$.components[0].look: object \"me\" has no SpriteRenderer" },
        { "CallWithoutOperation", """{ "id": "m", "components": [ { "type": "Menu" }, { "type": "Mover", "calls": [ { "target": { "ref": "m" }, "method": "QuitClicked" } ] } ] }""",
            "$.components[1].calls[0].method: no component of \"m\" has a public operation QuitClicked()" },
        { "CallWithWrongArgument", """{ "components": [ { "type": "Menu", "id": "menu" }, { "type": "Mover", "calls": [ { "target": { "ref": "menu" }, "method": "ChapterClicked", "argument": "two" } ] } ] }""",
            "$.components[1].calls[0].method: Menu has no public operation ChapterClicked(\"two\")" },
        { "UnknownNestedField", """{ "components": [ { "type": "Mover", "waypoint": { "wiat": 1 } } ] }""",
            "$.components[0].waypoint.wiat: unknown field \"wiat\" of Waypoint" },
        { "UnknownObjectKey", """{ "nmae": "Level" }""",
            "$.nmae: unknown key \"nmae\" (an object has id, name, tag, layer, active, position, angle, scale, components, children)" },
        { "TwiceGiven", """{ "components": [ { "type": "Mover", "speed": 1, "speed": 2 } ] }""",
            "$.components[0].speed: \"speed\" is given twice" },
        { "RootNotAnObject", """[ { "name": "Level" } ]""",
            "$: expected an object" },
        { "ValuesJudgedAtLoad", """{ "name": "Saw", "components": [ { "type": "Span", "count": 3, "marks": [1, 2] } ] }""",
            "$.components[0]: Span on \"Saw\": count 3 is outside 1 to 2" },
        { "NestedValuesJudged", """{ "children": [ { "name": "Blade", "components": [ { "type": "Span", "count": 1, "marks": [1], "waypoint": { "wait": -1 } } ] } ] }""",
            "$.children[0].components[0]: Span on \"Blade\": a waypoint cannot wait less than 0" },
        { "LoneSurrogate", """{ "name": "Level\uD800" }""",
            "a text holds a broken \\u escape (one half of a UTF-16 pair without the other)" },
        { "BadFieldNotJudgedAgain", """{ "components": [ { "type": "Span", "count": "three" } ] }""",
            "$.components[0].count: expected a whole number" },
    };

    /// <summary>
    /// Some cases differ only in where a limit lies. 1e39 fits a double but not a float, whose
    /// largest value is about 3.4e38, while 1e400 fits neither and gets another message.
    /// "Destroyer" fails where DESTROYER is listed, so enum names are matched by case. Layer 32 is
    /// one past the last. LoneSurrogate is the one case whose error carries no JSON path.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_bad_template_is_refused_with_its_file_and_json_path(string name, string json, string expected)
    {
        // The case name becomes the file name, so it must be unique in the table and also appears
        // in the expected error.
        _content.Template("Bad/" + name, json);
        using var game = new TestGame(new() { Content = _content });

        var template = game.Engine.Resources.LoadTemplate("Bad/" + name);

        Assert.Null(template);
        // Comparing the whole list means that a second error fails the case as surely as a wrong
        // one. This is what BadFieldNotJudgedAgain relies on: a count that is not a number must
        // give its type error alone, with no further complaint from Span's own check of its
        // values.
        Assert.Equal(new[] { $"content/Bad/{name}.json: {expected}" }, game.Engine.Log.Errors());
    }

    [Fact]
    public void Values_that_pass_their_check_load_and_references_are_left_to_the_build()
    {
        // Count 2 lies within the three marks given, whereas the table's ValuesJudgedAtLoad case
        // has count 3 with two marks and is refused. The target refers to the object that holds
        // the component.
        _content.Template("Good/Span", """
            { "id": "me", "components": [ { "type": "Span", "count": 2, "marks": [1, 2, 3], "target": { "ref": "me" } } ] }
            """);
        using var game = new TestGame(new() { Content = _content });

        var template = game.Engine.Resources.LoadTemplate("Good/Span");
        Assert.NotNull(template);
        // The reference can only be followed once there is an object to point at, so the template
        // is built before target is looked at.
        var span = game.Engine.Instantiate(template, System.Numerics.Vector2.Zero).GetComponent<Span>()!;

        Assert.Empty(game.Engine.Log.Errors());
        Assert.Equal(2, span.count);
        // Same, not Equal: the id must lead to the very object just built.
        Assert.Same(span.GameObject, span.target);
    }

    [Fact]
    public void Malformed_json_names_the_line_and_column()
    {
        // The third line lacks a comma after "Mover" and has an unquoted key, so the parser must
        // stop there.
        _content.Template("Bad/Malformed", "{\n  \"name\": \"Level\",\n  \"components\": [ { \"type\": \"Mover\" speed: 1 } ]\n}");
        using var game = new TestGame(new() { Content = _content });

        Assert.Null(game.Engine.Resources.LoadTemplate("Bad/Malformed"));

        var error = Assert.Single(game.Engine.Log.Errors());
        // The line is fixed at 3, but the column is left open, so the test does not depend on
        // which character the parser objects to.
        Assert.StartsWith("content/Bad/Malformed.json: line 3, column ", error);
        Assert.Contains("not valid JSON", error);
    }

    [Fact]
    public void Every_error_of_a_file_is_logged_once_on_its_own_line()
    {
        // Four faults of different kinds sit at different depths: a layer name, a field's type, a
        // reference and a component type in a child. The comma after the last entry is not a
        // fault; it must be accepted, or the count below would not hold.
        _content.Template("Bad/Several", """
            {
              "layer": "Nowhere",
              "components": [ { "type": "Mover", "speed": true, "target": { "ref": "x" } } ],
              "children": [ { "components": [ { "type": "Nope" } ] } ],
            }
            """);
        using var game = new TestGame(new() { Content = _content });

        Assert.Null(game.Engine.Resources.LoadTemplate("Bad/Several"));
        Assert.Null(game.Engine.Resources.LoadTemplate("Bad/Several")); // cached: not logged again

        var errors = game.Engine.Log.Errors();
        // Loading went on past the first fault to find the other three, and the second load added
        // nothing; logging again would have made eight.
        Assert.Equal(4, errors.Count);
        // An error that ran over several lines would break the rule of one line each.
        Assert.All(errors, e => Assert.DoesNotContain('\n', e));
        Assert.Contains("content/Bad/Several.json: $.layer: unknown layer \"Nowhere\" (known: Default, Blocker, Ball)", errors);
        Assert.Contains("content/Bad/Several.json: $.components[0].speed: expected a number", errors);
        Assert.Contains("content/Bad/Several.json: $.components[0].target: no object or component has the id \"x\"", errors);
        Assert.Contains("content/Bad/Several.json: $.children[0].components[0].type: unknown component type \"Nope\"", errors);
    }

    [Fact]
    public void A_template_naming_a_bad_template_is_refused_too()
    {
        // The fault is in the inner template only. The outer one is well formed and does no more
        // than name the inner one in its spawn field.
        _content.Template("Bad/Inner", """{ "components": [ { "type": "Mover", "speed": "x" } ] }""");
        _content.Template("Bad/Outer", """{ "components": [ { "type": "Mover", "spawn": "Bad/Inner" } ] }""");
        using var game = new TestGame(new() { Content = _content });

        Assert.Null(game.Engine.Resources.LoadTemplate("Bad/Outer"));

        // The order counts: the inner file's own error comes first, then the outer file's, which
        // points at the field naming the bad template and does not repeat the cause.
        Assert.Equal(new[]
        {
            "content/Bad/Inner.json: $.components[0].speed: expected a number",
            "content/Bad/Outer.json: $.components[0].spawn: template \"Bad/Inner\" has errors (logged with its own file)",
        }, game.Engine.Log.Errors());
    }

    /// <summary>
    /// The three paths are an ordinary name with no file, one that climbs out of the content folder
    /// and one that starts at the root of the disk. Each must give the same plain null.
    /// </summary>
    [Theory]
    [InlineData("Levels/NoSuchLevel")]
    [InlineData("../settings")]
    [InlineData("/etc/passwd")]
    public void A_path_with_no_template_gives_null_quietly(string path)
    {
        using var game = new TestGame(new() { Content = _content });

        Assert.Null(game.Engine.Resources.LoadTemplate(path));
        // Entries is checked here instead of Errors, so a mere warning would fail the test too. A
        // missing template is an error only when another template names it, as in the table's
        // MissingTemplate case.
        Assert.Empty(game.Engine.Log.Entries);
    }
}
