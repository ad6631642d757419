using System.Text.Json.Nodes;

namespace Updraft.Tests.Content;

/// <summary>
/// Chapter 1's first level as shipped, with a fault a designer could make: "undrawn", four red
/// triggers with no picture laid across its path; "harmless", a red picture with nothing that kills;
/// "overhanging", a red block whose trigger reaches past its picture; "wall", a full-width red wall no
/// ball gets past; "none", as shipped.
/// </summary>
internal static class ProofFixtures
{
    /// <summary>A copy of the shipped content whose chapter 1's first level has <paramref name="fault"/>.</summary>
    public static ContentFolder ContentWithFirstLevel(string fault)
    {
        var content = new ContentFolder();
        var shipped = ContentFolder.ShippedRoot;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            var to = Path.Combine(content.Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        content.Template("Levels/Chapter1/Level_1", FirstLevelWith(fault));
        return content;
    }

    public static string FirstLevelWith(string fault)
    {
        var level = JsonNode.Parse(File.ReadAllText(ContentFolder.ShippedFile("Levels/Chapter1/Level_1.json")))!;
        var children = level["children"]!.AsArray();
        var destroyers = children.First(c => c!["id"]?.GetValue<string>() == "destroyers")!["children"]!.AsArray();
        var obstacles = children.First(c => c!["id"]?.GetValue<string>() == "obstacles")!["children"]!.AsArray();
        switch (fault)
        {
            case "undrawn":
                for (int i = 0; i < 4; i++) destroyers.Add(Red($"Hidden {i}", -3.45f + 2.3f * i, 12f + 3f * i, 2.3f, 0.5f, sprite: null));
                break;
            case "harmless":
                obstacles.Add(JsonNode.Parse("""
                    { "name": "Painted", "layer": 17, "position": [0, 16],
                      "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Obstacles/Red2x0_5" },
                                      { "type": "BoxCollider", "size": [2, 0.5] }, { "type": "BaseLevelObject", "objectType": "OBSTACLE" } ] }
                    """));
                break;
            case "overhanging":
                destroyers.Add(Red("Overhanging", 0f, 16f, 3f, 0.5f, sprite: "Sprites/Obstacles/Red2x0_5"));
                break;
            case "wall":
                for (int i = 0; i < 3; i++) destroyers.Add(Red($"Wall {i}", -5f + 5f * i, 16f, 5f, 0.5f, sprite: "Sprites/Obstacles/Red5x0_5"));
                break;
            case "none":
                break;
            default:
                throw new ArgumentException(fault);
        }
        return level.ToJsonString();
    }

    private static JsonNode Red(string name, float x, float y, float w, float h, string? sprite)
    {
        var components = new JsonArray();
        if (sprite is not null) components.Add(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = sprite });
        components.Add(new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h), ["isTrigger"] = true });
        components.Add(new JsonObject { ["type"] = "BaseLevelObject", ["objectType"] = "DESTROYER" });
        return new JsonObject { ["name"] = name, ["tag"] = "Destroyer", ["position"] = new JsonArray(x, y), ["components"] = components };
    }
}
