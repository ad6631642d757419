using System.Globalization;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// The fixtures' level templates: a level 20 units tall with its title 1 unit above its bottom edge
/// (obstacles and destroyers as the test gives them), and the chapter's ending, with or without the gate.
/// </summary>
internal static class FixtureLevels
{
    public static string Level(float startAfterSeconds, string obstacles = "", string destroyers = "", string name = "Level") => $$"""
        {
          "name": "{{name}}",
          "components": [ { "type": "LevelHandler", "background": { "ref": "bg" }, "levelText": { "ref": "title" },
            "obstacles": { "ref": "obstacles" }, "destroyers": { "ref": "destroyers" },
            "cameraSpeed": 2, "startAfterSeconds": {{startAfterSeconds.ToString(CultureInfo.InvariantCulture)}} } ],
          "children": [
            { "id": "bg", "name": "Background", "position": [0, 10], "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Background" } ] },
            { "id": "title", "name": "Title", "position": [0, 1], "components": [ { "type": "TextMesh" } ] },
            { "id": "obstacles", "name": "Obstacles", "children": [ {{obstacles}} ] },
            { "id": "destroyers", "name": "Destroyers", "children": [ {{destroyers}} ] }
          ]
        }
        """;

    /// <summary>The ending: the camera stops with the stopper 8 units up; with the gate 15 units up.</summary>
    public static string Ending(bool withGate) => $$"""
        {
          "name": "Ending",
          "components": [ { "type": "EndLevelHandler", "stopper": { "ref": "stopper" }, "endText": { "ref": "endText" } } ],
          "children": [
            { "id": "stopper", "name": "Stopper", "position": [0, 8] },
            { "id": "endText", "name": "EndText", "position": [0, 2], "components": [ { "type": "TextMesh" } ] }{{(withGate ? Gate : "")}}
          ]
        }
        """;

    private const string Gate = """
        ,
            { "name": "WarpGate", "position": [0, 15],
              "components": [ { "type": "CircleCollider", "isTrigger": true, "radius": 0.6 }, { "type": "Warp" } ] }
        """;
}
