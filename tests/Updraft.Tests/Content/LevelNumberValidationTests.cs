/*
 * Feeds the loader one deliberately broken level, chapter 1 level 3, and checks that it is turned
 * away with the right message. Each test takes the level text from FixtureLevels, spoils one
 * value, registers the result with WithLevel before Start, and then asks for the template. The
 * template must be null and the error must give the file, the JSON path and the reason. The
 * messages are matched word for word, so rewording one in the loader means changing it here too.
 */
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Content;

/// <summary>Level numbers that would leave a level stuck, overlapping or throwing in every step are refused when the file loads.</summary>
public sealed class LevelNumberValidationTests
{
    /// <summary>
    /// A row is the component's JSON, the JSON path the error must give, and the reason. The swing
    /// from 330 to 390 spans only 60 degrees, but 390 lies outside [0, 360), where the angle is
    /// read. The 1e39 row expects a path ending in .speed, because there the number itself does not
    /// fit the field, while the other rows break a rule of the whole component.
    /// </summary>
    public static TheoryData<string, string, string> BadObstacles => new()
    {
        { """{ "type": "Rotater", "speed": 90, "minAngle": 150, "maxAngle": 30 }""", "$.children[2].children[0].components[0]",
            "Rotater on \"Saw\": a swing needs 0 <= minAngle < maxAngle < 360 (the angle is read in [0, 360)), not 150 to 30" },
        { """{ "type": "Rotater", "speed": 90, "minAngle": 330, "maxAngle": 390 }""", "$.children[2].children[0].components[0]",
            "Rotater on \"Saw\": a swing needs 0 <= minAngle < maxAngle < 360 (the angle is read in [0, 360)), not 330 to 390" },
        { """{ "type": "Rotater", "speed": 0, "fullRotation": true }""", "$.children[2].children[0].components[0]",
            "Rotater on \"Saw\": speed must be above 0 (degrees per second; clockwise sets the sense), not 0" },
        { """{ "type": "Rotato2", "speed": -45 }""", "$.children[2].children[0].components[0]",
            "Rotato2 on \"Saw\": speed must be above 0 (degrees per second; it times the spin), not -45" },
        { """{ "type": "Rotato2", "speed": 1e39 }""", "$.children[2].children[0].components[0].speed",
            "1e39 is too large for this field (at most about 3.4e38)" },
    };

    [Theory]
    [MemberData(nameof(BadObstacles))]
    public void An_obstacle_that_cannot_run_is_refused_naming_the_file_the_path_and_the_object(string component, string at, string problem)
    {
        using var game = new GameFixture().WithLevels(1, 5);
        // With $$ in front, single braces are plain JSON and only the doubled ones insert the
        // component.
        game.WithLevel(1, 3, FixtureLevels.Level(0f, obstacles: $$"""{ "name": "Saw", "components": [ {{component}} ] }"""));
        game.Start(chapter: 1);

        Assert.Null(game.Engine.Resources.LoadTemplate("Levels/Chapter1/Level_3"));
        Assert.Contains($"content/Levels/Chapter1/Level_3.json: {at}: {problem}", game.Errors());
    }

    [Theory]
    [InlineData("\"cameraSpeed\": 0", "cameraSpeed must be above 0 and at most 10 (units per second), not 0")]
    [InlineData("\"cameraSpeed\": -1", "cameraSpeed must be above 0 and at most 10 (units per second), not -1")]
    [InlineData("\"cameraSpeed\": 11", "cameraSpeed must be above 0 and at most 10 (units per second), not 11")]
    [InlineData("\"startAfterSeconds\": 1e30", "startAfterSeconds must be from 0 to 60 (seconds), not 1E+30")]
    [InlineData("\"startAfterSeconds\": -0.5", "startAfterSeconds must be from 0 to 60 (seconds), not -0.5")]
    public void A_level_whose_speed_or_delay_would_leave_it_stuck_is_refused(string value, string problem)
    {
        using var game = new GameFixture().WithLevels(1, 5);
        // The fixture's speed and delay are replaced as a pair, so one number is bad and the other
        // keeps its good value. Replace changes nothing when the pair is not found, so this text
        // must follow the fixture's spelling exactly.
        var level = FixtureLevels.Level(0f).Replace("\"cameraSpeed\": 2, \"startAfterSeconds\": 0", value.StartsWith("\"camera", StringComparison.Ordinal)
            ? value + ", \"startAfterSeconds\": 0" : "\"cameraSpeed\": 2, " + value);
        game.WithLevel(1, 3, level);
        game.Start(chapter: 1);

        Assert.Null(game.Engine.Resources.LoadTemplate("Levels/Chapter1/Level_3"));
        Assert.Contains($"content/Levels/Chapter1/Level_3.json: $.components[0]: LevelHandler on \"Level\": {problem}", game.Errors());
    }

    [Fact]
    public void A_background_scaled_to_0_is_refused()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        // One zero axis is enough to be refused: x keeps its scale of 1.
        game.WithLevel(1, 3, FixtureLevels.Level(0f).Replace("\"position\": [0, 10],", "\"position\": [0, 10], \"scale\": [1, 0],"));
        game.Start(chapter: 1);

        Assert.Null(game.Engine.Resources.LoadTemplate("Levels/Chapter1/Level_3"));
        Assert.Contains("content/Levels/Chapter1/Level_3.json: $.children[0].scale: a scale of 0 makes the object vanish; use a scale other than 0", game.Errors());
    }
}
