/*
 * Holds the recipes from which the workshop makes new level pieces, as component trees in the
 * level file's JSON. Entries is filled once by Build, pairing an id and picture with a Make
 * function that takes a position and a star number and returns a fresh tree, so placed pieces
 * share no nodes. Block, Disc, Star and Wind write whole pieces, while Moving, Inserted, Swinger
 * and Pushed start from a Block and alter its component list by position. That makes the order in
 * which Block writes its components part of the contract: the plain level object must come last.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Updraft.Workshop;

/// <summary>
/// The pieces the workshop places, each as the level tools make it (tools/levels/levelkit.py): grey and
/// red blocks of every size with a picture, grey and red discs, a star, a wind zone of every size with a
/// band, and a pushed block.
/// </summary>
public static class PiecePalette
{
    /// <summary>One piece to place: its picture, and a badge over it for a piece that moves (a travel or a turn).</summary>
    public sealed record Entry(string Id, string Sprite, Func<Vector2, int, JsonObject> Make, string? Badge = null);

    public const string TravelBadge = "Sprites/UI/IconMove", TurnBadge = "Sprites/UI/IconTurn";

    /// <summary>
    /// Built when the type is first used. An exception in Build would surface as a
    /// TypeInitializationException at that use and at later ones.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Entries = Build();

    /// <summary>
    /// The order of the Add calls is the order of the palette, and so what IndexOf returns. Ids
    /// must stay unique, since a lookup stops at the first match.
    /// </summary>
    private static List<Entry> Build()
    {
        var entries = new List<Entry>();
        // The loop variables are new on each pass, so each lambda keeps its own w and h, and the
        // id, the picture and the block made later agree on the size.
        foreach (var (w, h) in LevelRules.BlockSizes)
            entries.Add(new("Solid" + SizeName(w, h), "Sprites/Obstacles/Solid" + SizeName(w, h), (at, _) => Block("Block", at, w, h, deadly: false)));
        entries.Add(new("SolidDisc", "Sprites/Obstacles/SolidDisc", (at, _) => Disc(at, deadly: false)));
        foreach (var (w, h) in LevelRules.BlockSizes)
            entries.Add(new("Red" + SizeName(w, h), "Sprites/Obstacles/Red" + SizeName(w, h), (at, _) => Block("Red Block", at, w, h, deadly: true)));
        entries.Add(new("RedDisc", "Sprites/Obstacles/RedDisc", (at, _) => Disc(at, deadly: true)));
        // Star is passed directly because it needs the star number; the other recipes ignore that
        // argument.
        entries.Add(new("Star", "Sprites/Items/Star", Star));
        foreach (var (across, along) in LevelRules.WindSizes)
            entries.Add(new(string.Create(CultureInfo.InvariantCulture, $"Wind{across}x{along}"), string.Create(CultureInfo.InvariantCulture, $"Sprites/Items/WindBand{across}x{along}_0"), (at, _) => Wind(at, across, along)));
        entries.Add(new("Pushed", "Sprites/Obstacles/Solid2x0_5", (at, _) => Pushed(at)));

        // the moving pieces, as the level tools make them: travels (to and fro, along a path, sideways) and turns
        entries.Add(new("Slider", "Sprites/Obstacles/Solid3x0_5", (at, _) => Moving(Block("Slider", at, 3, 0.5f, deadly: false),
            new JsonObject { ["type"] = "Mover", ["delay"] = 0, ["border1Diff"] = new JsonArray(-1.5, 0), ["border2Diff"] = new JsonArray(1.5, 0), ["moveToBorder1"] = true, ["speed"] = 1, ["easeMode"] = 4 }), TravelBadge));
        // pathLength repeats the number of points in path, here 3, so the two must be changed
        // together.
        entries.Add(new("PathMover", "Sprites/Obstacles/Red1x1", (at, _) => Moving(Block("Path Mover", at, 1, 1, deadly: true),
            new JsonObject { ["type"] = "MoverExtended", ["delay"] = 0, ["speed"] = 1.5, ["easeMode"] = 1, ["pathLength"] = 3,
                ["path"] = new JsonArray(new JsonArray(2, 0), new JsonArray(2, 2), new JsonArray(0, 2)), ["loop"] = true, ["loops"] = 0, ["loopDelay"] = 0.4 }), TravelBadge));
        entries.Add(new("Shuttle", "Sprites/Obstacles/Red2x0_5", (at, _) => Inserted(Block("Shuttle", at, 2, 0.5f, deadly: true),
            new JsonObject { ["type"] = "HorizontalMover", ["maxLeft"] = 1.5, ["maxRight"] = 1.5, ["moveLeft"] = true, ["speed"] = 1.2 }), TravelBadge));
        entries.Add(new("Turner", "Sprites/Obstacles/Red3x0_5", (at, _) => Moving(Block("Turner", at, 3, 0.5f, deadly: true),
            new JsonObject { ["type"] = "Rotater", ["delay"] = 0, ["centerPointDiff"] = new JsonArray(0, 0), ["speed"] = 45, ["fullRotation"] = true, ["clockwise"] = true }), TurnBadge));
        entries.Add(new("Swinger", "Sprites/Obstacles/Red3x0_5", (at, _) => Swinger(at), TurnBadge));
        entries.Add(new("Spinner", "Sprites/Obstacles/Solid4x0_5", (at, _) => Inserted(Block("Spinner", at, 4, 0.5f, deadly: false),
            new JsonObject { ["type"] = "Rotato2", ["speed"] = 50 }), TurnBadge));
        return entries;
    }

    /// <summary>
    /// Compares ids exactly, case included, and gives -1 for an unknown id, which must be checked
    /// before indexing Entries.
    /// </summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < Entries.Count; i++) if (Entries[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// The invariant culture guarantees a point as the decimal mark, which then becomes an
    /// underscore: 3 and 0.5 give "3x0.5", then "3x0_5". PieceSizes recognises block pictures by
    /// this form, so a change here must be matched in its pattern. More than two decimals are
    /// rounded away.
    /// </summary>
    internal static string SizeName(float w, float h) =>
        (w.ToString("0.##", CultureInfo.InvariantCulture) + "x" + h.ToString("0.##", CultureInfo.InvariantCulture)).Replace('.', '_');

    /// <summary>
    /// The deadly flag decides the tag or layer, the trigger, the picture's colour and the
    /// objectType together. The components come out as picture at 0, collider at 1 and level object
    /// at 2; Pushed removes index 2, and Moving and Inserted rely on the level object being last.
    /// </summary>
    private static JsonObject Block(string name, Vector2 at, float w, float h, bool deadly)
    {
        var o = new JsonObject { ["name"] = name };
        if (deadly) o["tag"] = LevelPiece.DestroyerTag;
        else o["layer"] = 17;
        o["position"] = LevelJson.Write(at);
        var box = new JsonObject { ["type"] = "BoxCollider", ["size"] = LevelJson.Write(new Vector2(w, h)) };
        if (deadly) box["isTrigger"] = true;
        o["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = (deadly ? "Sprites/Obstacles/Red" : "Sprites/Obstacles/Solid") + SizeName(w, h) },
            box,
            new JsonObject { ["type"] = "BaseLevelObject", ["objectType"] = deadly ? "DESTROYER" : "OBSTACLE" });
        return o;
    }

    /// <summary>
    /// The radius of 0.5 makes a disc one unit across. Unlike Block, isTrigger is written for both
    /// kinds, as false on a grey disc.
    /// </summary>
    private static JsonObject Disc(Vector2 at, bool deadly)
    {
        var o = new JsonObject { ["name"] = deadly ? "Red Disc" : "Disc", ["position"] = LevelJson.Write(at) };
        o["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "Sprites/Obstacles/" + (deadly ? "RedDisc" : "SolidDisc") },
            new JsonObject { ["type"] = "CircleCollider", ["radius"] = 0.5, ["isTrigger"] = deadly },
            new JsonObject { ["type"] = "BaseLevelObject", ["objectType"] = deadly ? "DESTROYER" : "OBSTACLE" });
        if (deadly) o["tag"] = LevelPiece.DestroyerTag;
        else o["layer"] = 17;
        return o;
    }

    private static JsonObject Star(Vector2 at, int starId) => new()
    {
        ["name"] = string.Create(CultureInfo.InvariantCulture, $"Star {starId}"),
        ["position"] = LevelJson.Write(at),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = "Sprites/Items/Star", ["sortingOrder"] = 4 },
            new JsonObject { ["type"] = "CircleCollider", ["radius"] = 0.4, ["isTrigger"] = true },
            new JsonObject { ["type"] = "Star", ["starId"] = starId },
            new JsonObject { ["type"] = "BaseLevelObject", ["objectType"] = "STAR" }),
    };

    /// <summary>
    /// The collider takes the same across and along as the picture's name, so the band drawn and
    /// the area covered agree. "WindZoneAnim" appears both as the Animator's state and as
    /// windZoneName, and the two must stay equal.
    /// </summary>
    private static JsonObject Wind(Vector2 at, int across, int along)
    {
        var band = string.Create(CultureInfo.InvariantCulture, $"Sprites/Items/WindBand{across}x{along}_");
        var frames = new JsonArray();
        // Frames run from 0 to 3, the same four names PieceSizes.Apply writes on a resize. The
        // cast picks the plain JsonNode overload of Add over the generic one, which is not suited
        // to trimming.
        for (int k = 0; k < 4; k++) frames.Add((JsonNode)JsonValue.Create(band + k.ToString(CultureInfo.InvariantCulture)));
        return new JsonObject
        {
            ["name"] = "Wind",
            ["position"] = LevelJson.Write(at),
            ["angle"] = 0,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = band + "0", ["sortingOrder"] = -1 },
                new JsonObject { ["type"] = "Animator", ["states"] = new JsonArray(new JsonObject { ["name"] = "WindZoneAnim", ["framesPerSecond"] = 6, ["loop"] = true, ["frames"] = frames }) },
                new JsonObject { ["type"] = "WindAnimator2", ["windZoneName"] = "WindZoneAnim", ["timer"] = 0 },
                new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["size"] = new JsonArray(across, along) },
                new JsonObject { ["type"] = "Wind", ["force"] = 200 },
                new JsonObject { ["type"] = "BaseLevelObject", ["objectType"] = "OBSTACLE" }),
        };
    }

    /// <summary>A pendulum: hangs from its top end, upright, swinging 35° either way.</summary>
    private static JsonObject Swinger(Vector2 at)
    {
        var o = Block("Swinger", at, 3, 0.5f, deadly: true);
        // Stands the 3 by 0.5 bar on end. The limits below are measured around this angle: 90 - 35
        // = 55 and 90 + 35 = 125. The centre offset of 1.5 is half the bar's length, so another
        // length needs another offset.
        o["angle"] = 90;
        return Moving(o, new JsonObject { ["type"] = "Rotater", ["delay"] = 0, ["centerPointDiff"] = new JsonArray(0, 1.5), ["speed"] = 40,
            ["fullRotation"] = false, ["minAngle"] = 55, ["maxAngle"] = 125, ["clockwise"] = false });
    }

    /// <summary>A moving level object in place of the plain one (kept last), taking its kind (levelkit.py moving).</summary>
    private static JsonObject Moving(JsonObject o, JsonObject motion)
    {
        var components = (JsonArray)o["components"]!;
        var plain = (JsonObject)components[^1]!;
        // The kind is carried over as text because a JsonNode can have only one parent: assigning
        // the plain object's own node to motion would throw. A red block thus stays DESTROYER and
        // a grey one OBSTACLE.
        motion["objectType"] = LevelJson.Text(plain["objectType"]);
        components.RemoveAt(components.Count - 1);
        components.Add((JsonNode)motion);
        return o;
    }

    /// <summary>A motion that runs from the moment the piece exists, before the plain level object (levelkit.py spin, shuttle).</summary>
    private static JsonObject Inserted(JsonObject o, JsonObject motion)
    {
        var components = (JsonArray)o["components"]!;
        // With Block's three components this inserts at index 2 and shifts the level object to 3,
        // so it stays last and keeps its objectType.
        components.Insert(components.Count - 1, motion);
        return o;
    }

    /// <summary>
    /// Swaps the plain level object for a physics body and a Forced component, which states its own
    /// objectType since nothing is copied here as in Moving. Picture and collider stay as Block
    /// made them, so PieceSizes can still resize the piece.
    /// </summary>
    private static JsonObject Pushed(Vector2 at)
    {
        var o = Block("Pushed Block", at, 2, 0.5f, deadly: false);
        var components = (JsonArray)o["components"]!;
        components.RemoveAt(2);
        components.Add((JsonNode)new JsonObject { ["type"] = "PhysicsBody", ["mass"] = 2, ["gravityScale"] = 1, ["angularDrag"] = 0.5 });
        components.Add((JsonNode)new JsonObject { ["type"] = "Forced", ["objectType"] = "OBSTACLE", ["delay"] = 1, ["forceDir"] = new JsonArray(0, 1), ["power"] = 200 });
        return o;
    }
}
