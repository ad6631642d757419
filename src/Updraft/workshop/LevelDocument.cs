using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Updraft.Workshop;

/// <summary>
/// A level as the workshop edits it, in the game's own level format (a template whose root carries the
/// level handler, with its obstacle and destroyer groups): the level's own values and its pieces. Every
/// value the workshop does not edit is kept as the file had it, so opening and saving gives the same level.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>The version of the level format this game reads and the workshop writes (a note in the file: older games skip it).</summary>
    public const int FormatVersion = 1;
    public const string FormatKey = "// format";

    /// <summary>The background sprite's height in units at scale 1 (512 pixels at 200 per unit).</summary>
    public const float BackgroundSpriteHeight = 2.56f;

    /// <summary>The background is wider than any screen, so no edge of it shows.</summary>
    public const float BackgroundWidthScale = 35f;

    private readonly JsonObject _root;
    private readonly JsonObject _handler;
    private readonly JsonObject? _background;
    private readonly JsonObject _obstacles;
    private readonly JsonObject _destroyers;

    private LevelDocument(JsonObject root, JsonObject handler, JsonObject? background, JsonObject obstacles, JsonObject destroyers, List<LevelPiece> pieces)
    {
        _root = root;
        _handler = handler;
        _background = background;
        _obstacles = obstacles;
        _destroyers = destroyers;
        Pieces = pieces;
    }

    /// <summary>The pieces, obstacles first then destroyers, as the file lists them; saving puts each into its group by whether it is deadly.</summary>
    public List<LevelPiece> Pieces { get; }

    /// <summary>Adds a piece at the end of its group (grey ones before red, as a saved file lists them), so a piece keeps its index through saving and undoing; gives that index.</summary>
    public int Add(LevelPiece piece)
    {
        int at = Pieces.Count;
        if (!piece.Deadly)
        {
            at = 0;
            while (at < Pieces.Count && !Pieces[at].Deadly) at++;
        }
        Pieces.Insert(at, piece);
        return at;
    }

    /// <summary>The level's name (its root object's), which a player's level shows as its title.</summary>
    public string Title
    {
        get => LevelJson.Text(_root["name"]) ?? "";
        set => _root["name"] = value;
    }

    /// <summary>The level's height in units: its background's drawn height (0 for a level without one).</summary>
    public float Length
    {
        // the scale is written to four decimals: the height to two is the one the level was given
        get => _background is null ? 0f : MathF.Round(LevelJson.Vector(_background["scale"], Vector2One).Y * BackgroundSpriteHeight, 2);
        set
        {
            if (_background is null || value == Length) return;
            _background["position"] = LevelJson.Write(new System.Numerics.Vector2(0f, value / 2f));
            _background["scale"] = new JsonArray(LevelJson.Write(BackgroundWidthScale), JsonValue.Create(Math.Round(value / BackgroundSpriteHeight, 4)));
        }
    }

    public float CameraSpeed
    {
        get => LevelJson.Number(_handler["cameraSpeed"], 2f);
        set => _handler["cameraSpeed"] = LevelJson.Write(value);
    }

    public float StartAfterSeconds
    {
        get => LevelJson.Number(_handler["startAfterSeconds"], 0f);
        set => _handler["startAfterSeconds"] = LevelJson.Write(value);
    }

    /// <summary>The content name of the root's level handler ("LevelHandler", or the tutorial's own).</summary>
    public string HandlerType => LevelJson.Text(_handler["type"]) ?? "";

    /// <summary>The format version the file says it was written in (1 for a file that does not say).</summary>
    public int? WrittenInFormat => _root[FormatKey] is null ? FormatVersion
        : _root[FormatKey] is JsonValue v && v.TryGetValue(out int n) ? n : null;

    /// <summary>Index of the obstacle group among the root's children, and of the destroyer group (JSON paths of the pieces as saved).</summary>
    internal (int Obstacles, int Destroyers) GroupIndexes
    {
        get
        {
            var children = (JsonArray)_root["children"]!;
            return (children.IndexOf(_obstacles), children.IndexOf(_destroyers));
        }
    }

    private static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    /// <summary>A new level with nothing in it yet: 24 units of the first chapter's sky, the level tools' usual scroll and start delay.</summary>
    public static LevelDocument Blank(string title)
    {
        const float length = 24f;
        var text = "{ \"name\": " + JsonValue.Create(title).ToJsonString() + """
, "// format": 1,
  "components": [ { "type": "LevelHandler", "background": { "ref": "bg" }, "levelText": { "ref": "title" },
                    "obstacles": { "ref": "obstacles" }, "destroyers": { "ref": "destroyers" }, "cameraSpeed": 2, "startAfterSeconds": 0.5 } ],
  "children": [
    { "id": "bg", "name": "Background", "position": [0, 12], "scale": [35, 9.375],
      "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Backgrounds/Chapter1", "sortingLayer": "Background", "sortingOrder": -10 } ] },
    { "id": "title", "name": "Title", "position": [0, 1.5],
      "components": [ { "type": "TextMesh", "fontSize": 1.1, "color": "#FFFFFFD9", "sortingLayer": "Background" } ] },
    { "id": "obstacles", "name": "Obstacles", "children": [] },
    { "id": "destroyers", "name": "Destroyers", "children": [] }
  ]
}
""";
        var level = Parse(text, out _)!;
        level.Length = length;
        return level;
    }

    /// <summary>The level in a file's text, or null with <paramref name="problem"/> saying why it is not one.</summary>
    public static LevelDocument? Parse(string text, out string? problem)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: LevelJson.ReadOptions);
            Visit(node); // objects are read on first use: a key twice in one object is found now, not while editing
        }
        catch (ArgumentException)
        {
            problem = "not a level (a key appears twice in one object)";
            return null;
        }
        catch (JsonException e)
        {
            problem = e.Message.Contains("uplicate", StringComparison.Ordinal)
                ? $"not a level (line {(e.LineNumber ?? 0) + 1}: a key appears twice in one object)"
                : $"not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
        catch (InvalidOperationException)
        {
            problem = "a text holds a broken \\u escape";
            return null;
        }
        return FromRoot(node as JsonObject, out problem);
    }

    private static void Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj) Visit(value);
                break;
            case JsonArray array:
                foreach (var item in array) Visit(item);
                break;
        }
    }

    /// <summary>A level from its root object (the whole of a level file, or a level inside a scene).</summary>
    public static LevelDocument? FromRoot(JsonObject? root, out string? problem)
    {
        problem = null;
        if (root is null)
        {
            problem = "not a level (a level file holds one object)";
            return null;
        }
        var handler = root["components"] is JsonArray components
            ? components.OfType<JsonObject>().FirstOrDefault(c => c["obstacles"] is JsonObject && c["destroyers"] is JsonObject)
            : null;
        if (handler is null)
        {
            problem = "not a level (its root has no level handler with obstacles and destroyers)";
            return null;
        }
        if (root["children"] is not JsonArray children)
        {
            problem = "not a level (its root has no children)";
            return null;
        }
        var obstacles = Child(children, handler["obstacles"]);
        var destroyers = Child(children, handler["destroyers"]);
        if (obstacles is null || destroyers is null || ReferenceEquals(obstacles, destroyers))
        {
            problem = "not a level (its obstacles and destroyers must be two objects among its root's children)";
            return null;
        }
        var background = Child(children, handler["background"]);
        var pieces = new List<LevelPiece>();
        foreach (var group in new[] { obstacles, destroyers })
        {
            if (group["children"] is null) continue;
            if (group["children"] is not JsonArray members)
            {
                problem = $"not a level ({LevelJson.Text(group["name"])}: its children must be a list)";
                return null;
            }
            foreach (var member in members)
            {
                if (member is not JsonObject obj)
                {
                    problem = $"not a level ({LevelJson.Text(group["name"])}: every child must be an object)";
                    return null;
                }
                pieces.Add(new LevelPiece(obj));
            }
        }
        return new LevelDocument(root, handler, background, obstacles, destroyers, pieces);
    }

    /// <summary>The root's child whose id a handler reference names.</summary>
    private static JsonObject? Child(JsonArray children, JsonNode? reference)
    {
        if (LevelJson.Text(reference?["ref"]) is not { } id) return null;
        foreach (var c in children)
            if (c is JsonObject child && LevelJson.Text(child["id"]) == id) return child;
        return null;
    }

    /// <summary>The root object as it would be saved now: each piece in its group, obstacles first, by whether it is deadly.</summary>
    public JsonObject ToRoot()
    {
        var root = (JsonObject)_root.DeepClone();
        var children = (JsonArray)root["children"]!;
        var (o, d) = GroupIndexes;
        Fill((JsonObject)children[o]!, _obstacles, deadly: false);
        Fill((JsonObject)children[d]!, _destroyers, deadly: true);
        return root;
    }

    private void Fill(JsonObject copy, JsonObject original, bool deadly)
    {
        var members = new JsonArray();
        foreach (var piece in Pieces)
            if (piece.Deadly == deadly) members.Add(piece.Node.DeepClone());
        if (members.Count == 0 && original["children"] is null) copy.Remove("children");
        else copy["children"] = members;
    }

    /// <summary>The level file's text, indented as the level tools write it.</summary>
    public string ToJson() => ToRoot().ToJsonString(LevelJson.WriteOptions) + "\n";

    /// <summary>Marks the file as written by this version of the level format (the workshop's saves).</summary>
    public void MarkFormat() => _root[FormatKey] = FormatVersion;

    /// <summary>A copy to edit apart from this one (an undo step keeps the one before).</summary>
    public LevelDocument Copy() => FromRoot(ToRoot(), out _)!;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Title} ({Pieces.Count} pieces, {Length} units)");
}
