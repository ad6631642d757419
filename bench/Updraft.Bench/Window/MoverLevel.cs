using System.Globalization;
using System.Text;

namespace Updraft.Bench.Window;

/// <summary>
/// A level of many moving obstacles for the window's frame report: every one a shuttling mover,
/// half of them red (a touch kills, so the bot dies and restarts often), half grey, spread over the
/// level's height, with the shipped pictures of chapter 1. Written into a copy of the game's
/// content, never into the shipped chapters.
/// </summary>
internal static class MoverLevel
{
    /// <summary>Where it goes in the copy: chapter 1's first level, played with --level 1:1.</summary>
    public const string PathInContent = "Levels/Chapter1/Level_1.json";

    public static string Json(int movers)
    {
        var inv = CultureInfo.InvariantCulture;
        var random = new Random(5);
        var red = new StringBuilder();
        var grey = new StringBuilder();
        for (int i = 0; i < movers; i++)
        {
            bool deadly = i % 2 == 0;
            float x = (float)(random.NextDouble() * 9.0 - 4.5);
            float y = 6f + i * 24f / movers;
            var into = deadly ? red : grey;
            if (into.Length > 0) into.Append(",\n");
            into.Append(inv, $$"""
                { "name": "Mover {{i}}", {{(deadly ? "\"tag\": \"Destroyer\"" : "\"layer\": 17")}}, "position": [{{x:0.##}}, {{y:0.##}}], "scale": [0.3, 0.3],
                  "components": [
                    { "type": "SpriteRenderer", "sprite": "{{(deadly ? "Sprites/Obstacles/Red2x0_5" : "Sprites/Obstacles/Solid5x0_5")}}" },
                    { "type": "BoxCollider", "size": [2, 0.5], "isTrigger": {{(deadly ? "true" : "false")}} },
                    { "type": "Mover", "delay": 0.5, "border1Diff": [-1, 0], "border2Diff": [1, 0], "moveToBorder1": {{(i % 3 == 0 ? "true" : "false")}},
                      "speed": {{0.5f + i % 7 * 0.2f:0.0}}, "easeMode": 4, "objectType": "{{(deadly ? "DESTROYER" : "OBSTACLE")}}" } ] }
                """);
        }
        return $$"""
            { "name": "Level 1",
              "components": [ { "type": "LevelHandler", "background": { "ref": "bg" }, "levelText": { "ref": "title" },
                                "obstacles": { "ref": "obstacles" }, "destroyers": { "ref": "destroyers" }, "cameraSpeed": 1.7, "startAfterSeconds": 0.5 } ],
              "children": [
                { "id": "bg", "name": "Background", "position": [0, 15], "scale": [35, 11.7188],
                  "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Backgrounds/Chapter1", "sortingLayer": "Background", "sortingOrder": -10 } ] },
                { "id": "title", "name": "Title", "position": [0, 1.5],
                  "components": [ { "type": "TextMesh", "fontSize": 1.1, "color": "#FFFFFFD9", "sortingLayer": "Background" } ] },
                { "id": "obstacles", "name": "Obstacles", "children": [
            {{grey}}
                ] },
                { "id": "destroyers", "name": "Destroyers", "children": [
            {{red}}
                ] }
              ] }
            """;
    }
}
