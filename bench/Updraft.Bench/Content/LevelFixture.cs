/*
 * Builds a throwaway content folder under the temp directory, so a level can be loaded from disk
 * without the game's real content. Write makes the folders, settings and two header-only pictures,
 * then saves the JSON that LevelJson assembles, and returns the root for use as the engine's
 * content root. The caller owns that folder and has to delete it.
 */
using System.Globalization;
using System.Text;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Bench.Content;

/// <summary>
/// Writes a content folder with one level of 40 objects shaped like a real one: a background, a
/// title, twelve obstacles of three objects each (body, picture, pivot) with references between them, and a top marker.
/// </summary>
public static class LevelFixture
{
    /// <summary>
    /// Has no extension, as LoadTemplate expects; Write adds ".json" when it saves the file.
    /// </summary>
    public const string LevelPath = "Levels/Bench/Level_1";
    /// <summary>
    /// Fixes the object count: the root, background, title and top marker plus 12 × 3 obstacle
    /// objects make 40.
    /// </summary>
    public const int Obstacles = 12;

    public static string Write()
    {
        // A new GUID for each call keeps runs from sharing or deleting one another's folder.
        var root = Path.Combine(Path.GetTempPath(), "updraft-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sprites"));
        Directory.CreateDirectory(Path.Combine(root, "Levels", "Bench"));
        // Names layer 8 "Blocker", the name by which the obstacles in LevelJson give their layer.
        File.WriteAllText(Path.Combine(root, "settings.json"), """{ "physics": { "layerNames": { "8": "Blocker" } } }""");
        WritePng(Path.Combine(root, "Sprites", "Block.png"), 128, 64);
        WritePng(Path.Combine(root, "Sprites", "Background.png"), 1080, 3800);
        File.WriteAllText(Path.Combine(root, LevelPath + ".json"), LevelJson());
        return root;
    }

    private static string LevelJson()
    {
        // Numbers are appended with the invariant culture, since a decimal comma such as "5,5"
        // would break the JSON arrays.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("""
            { "name": "Level_1", "tag": "Level", "children": [
              { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Background", "sortingLayer": "Background" } ] },
              { "name": "Title", "position": [0, 1], "components": [ { "type": "TextMesh", "text": "level 1", "fontSize": 0.8 } ] },
            """);
        for (int i = 0; i < Obstacles; i++)
        {
            // Obstacles stand 2.5 apart from y = 3 up to 30.5 for i = 11, below the top marker at
            // 34; x cycles through -2.5, 0 and 2.5.
            float y = 3f + i * 2.5f;
            sb.Append(inv, $$"""
                { "id": "o{{i}}", "name": "Obstacle{{i}}", "tag": "Destroyer", "layer": "Blocker", "position": [{{(i % 3 - 1) * 2.5f}}, {{y}}], "angle": {{i * 15}},
                  "components": [ { "type": "BenchObstacle", "speed": {{1.5f + i * 0.1f}}, "delay": 0.5, "tint": "#E53935",
                                    "look": { "ref": "o{{i}}look" }, "pivot": { "ref": "o{{i}}pivot" },
                                    "path": [[0, 0], [2, 0], [2, 1]], "marks": [ { "ref": "o{{i}}pivot" } ] } ],
                  "children": [
                    { "id": "o{{i}}look", "name": "Look", "scale": [1.5, 0.5],
                      "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Block", "color": [0.9, 0.2, 0.2], "sortingOrder": {{i}} } ] },
                    { "id": "o{{i}}pivot", "name": "Pivot", "position": [0.5, 0] }
                  ] },
                """);
        }
        // Each obstacle ends in a comma, so this last child has to follow them, without one of its
        // own, to close the list validly.
        sb.Append("""{ "name": "Top", "position": [0, 34] }""");
        sb.Append("] }");
        return sb.ToString();
    }

    private static void WritePng(string file, int width, int height)
    {
        // Signature (8), chunk length (4), type (4), IHDR data (13) and checksum (4) make 33
        // bytes. Width goes at offset 16 and height at 20, big-endian as PNG lays down; no pixel
        // data follows, so the file can tell a reader its size but holds no image.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
    }
}
