using System.Numerics;
using System.Text.Json.Nodes;

namespace Updraft.Workshop;

/// <summary>
/// One object of a level's obstacle or destroyer group, as its file holds it: the workshop reads and
/// changes the values it knows (place, turn, size, the star's id) and keeps every other value as it is.
/// </summary>
public sealed class LevelPiece
{
    public const string DestroyerTag = "Destroyer";

    /// <summary>The content names of the components that move a piece.</summary>
    public static readonly string[] MotionNames = { "Mover", "MoverExtended", "PathMover", "Rotater", "Rotato2", "Spin", "HorizontalMover", "VerticalMover", "SpecialRotater0", "SpecialRotater1", "SetPieceRotaterRight", "SetPieceRotaterLeft" };

    public LevelPiece(JsonObject node) => Node = node;

    /// <summary>The object's JSON, owned by this piece.</summary>
    public JsonObject Node { get; }

    public string Name
    {
        get => LevelJson.Text(Node["name"]) ?? "";
        set => Node["name"] = value;
    }

    public Vector2 Position
    {
        get => LevelJson.Vector(Node["position"], Vector2.Zero);
        set => Node["position"] = LevelJson.Write(value);
    }

    /// <summary>Degrees counter-clockwise; a file without an angle has 0 and gets none written while it stays 0.</summary>
    public float Angle
    {
        get => LevelJson.Number(Node["angle"], 0f);
        set
        {
            float normal = ((value % 360f) + 360f) % 360f;
            if (normal == 0f && Node["angle"] is null) return;
            Node["angle"] = LevelJson.Write(normal);
        }
    }

    public bool Deadly => LevelJson.Text(Node["tag"]) == DestroyerTag;

    /// <summary>Only blocks and discs come both grey and red; the rest are what they are.</summary>
    public bool CanBeDeadly => Kind is PieceKind.Block or PieceKind.Disc && PictureColour() is not null;

    /// <summary>Makes a block or disc red and deadly, or grey and solid, as the level tools make each: tag or layer, trigger, picture and object type together.</summary>
    public bool SetDeadly(bool deadly)
    {
        if (!CanBeDeadly || deadly == Deadly) return false;
        if (deadly)
        {
            Node.Remove("layer");
            Node["tag"] = DestroyerTag;
        }
        else
        {
            Node.Remove("tag");
            Node["layer"] = SolidLayer;
        }
        if (LevelJson.Component(Node, "BoxCollider") is { } box)
        {
            if (deadly) box["isTrigger"] = true;
            else box.Remove("isTrigger");
        }
        if (LevelJson.Component(Node, "CircleCollider") is { } circle) circle["isTrigger"] = deadly;
        var renderer = LevelJson.Component(Node, "SpriteRenderer")!;
        var sprite = Sprite!;
        renderer["sprite"] = deadly ? "Sprites/Obstacles/Red" + sprite["Sprites/Obstacles/Solid".Length..] : "Sprites/Obstacles/Solid" + sprite["Sprites/Obstacles/Red".Length..];
        if (Node["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject component && component["objectType"] is not null) component["objectType"] = deadly ? "DESTROYER" : "OBSTACLE";
        return true;
    }

    /// <summary>The physics layer of grey pieces (the ball bounces off it).</summary>
    public const int SolidLayer = 17;

    private string? PictureColour() =>
        Sprite is { } s && s.StartsWith("Sprites/Obstacles/Solid", StringComparison.Ordinal) ? "Solid"
        : Sprite is { } r && r.StartsWith("Sprites/Obstacles/Red", StringComparison.Ordinal) ? "Red" : null;

    public PieceKind Kind
    {
        get
        {
            if (LevelJson.Component(Node, "Star") is not null) return PieceKind.Star;
            if (LevelJson.Component(Node, "Wind") is not null) return PieceKind.WindZone;
            if (LevelJson.Component(Node, "Forced", "PushedObstacle") is not null) return PieceKind.PushedBlock;
            if (LevelJson.Component(Node, "CircleCollider") is not null) return PieceKind.Disc;
            if (LevelJson.Component(Node, "BoxCollider") is not null) return PieceKind.Block;
            return PieceKind.Other;
        }
    }

    /// <summary>The content name of the component that moves it, or null for a piece that keeps still.</summary>
    public string? Motion => LevelJson.Component(Node, MotionNames) is { } c ? LevelJson.Text(c["type"]) : null;

    /// <summary>Its collider's size in its own (turned) frame: a box's size, a disc's diameter.</summary>
    public Vector2 Size
    {
        get
        {
            if (LevelJson.Component(Node, "BoxCollider") is { } box) return LevelJson.Vector(box["size"], Vector2.One);
            if (LevelJson.Component(Node, "CircleCollider") is { } circle) return new Vector2(LevelJson.Number(circle["radius"], 0.5f) * 2f);
            return Vector2.One;
        }
    }

    /// <summary>The star's id, or null on a piece that is no star.</summary>
    public int? StarId
    {
        get => LevelJson.Component(Node, "Star") is { } star ? (int)LevelJson.Number(star["starId"], -1f) : null;
        set
        {
            if (LevelJson.Component(Node, "Star") is { } star && value is int id) star["starId"] = id;
        }
    }

    /// <summary>The sprite it is drawn with.</summary>
    public string? Sprite => LevelJson.Component(Node, "SpriteRenderer") is { } r ? LevelJson.Text(r["sprite"]) : null;

    /// <summary>A point is on the piece: inside its turned collider (at least a quarter unit across, so thin pieces can be picked).</summary>
    public bool Covers(Vector2 point)
    {
        var local = Rotate(point - Position, -Angle);
        var half = Vector2.Max(Size * 0.5f, new Vector2(0.25f));
        return Kind == PieceKind.Disc || Kind == PieceKind.Star
            ? local.Length() <= half.X
            : MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    public LevelPiece Clone() => new((JsonObject)Node.DeepClone());

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
