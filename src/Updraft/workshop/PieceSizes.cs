using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Updraft.Workshop;

/// <summary>
/// The sizes a piece may be given: a block any of the block sizes with a picture (grey or red as it
/// is), a wind zone any of the band sizes, a pushed block the grey block sizes. Discs and stars come
/// in one size. Giving a size changes the collider and the picture together, as the level tools do.
/// </summary>
public static partial class PieceSizes
{
    /// <summary>The sizes the piece can take, in its own turned frame; empty when it has only one.</summary>
    public static IReadOnlyList<Vector2> For(LevelPiece piece)
    {
        var sizes = new List<Vector2>();
        if (piece.Kind == PieceKind.WindZone && WindBand(piece) is not null)
            foreach (var (across, along) in LevelRules.WindSizes) sizes.Add(new Vector2(across, along));
        else if (piece.Kind is PieceKind.Block or PieceKind.PushedBlock && BlockColour(piece) is not null)
            foreach (var (w, h) in LevelRules.BlockSizes) sizes.Add(new Vector2(w, h));
        return sizes;
    }

    /// <summary>The allowed size nearest to the one asked for (the piece's own when it has no others).</summary>
    public static Vector2 Nearest(LevelPiece piece, Vector2 wanted)
    {
        var best = piece.Size;
        float bestDistance = float.MaxValue;
        foreach (var size in For(piece))
        {
            float d = Vector2.DistanceSquared(size, wanted);
            if (d < bestDistance) (best, bestDistance) = (size, d);
        }
        return best;
    }

    /// <summary>The next (or previous) allowed size after the piece's own, round the list.</summary>
    public static Vector2 Step(LevelPiece piece, int by)
    {
        var sizes = For(piece);
        if (sizes.Count == 0) return piece.Size;
        int at = 0;
        for (int i = 0; i < sizes.Count; i++) if (sizes[i] == piece.Size) at = i;
        return sizes[((at + by) % sizes.Count + sizes.Count) % sizes.Count];
    }

    /// <summary>Gives the piece one of its sizes: collider and picture (a wind zone's band frames too). False for a size it cannot take.</summary>
    public static bool Apply(LevelPiece piece, Vector2 size)
    {
        if (!For(piece).Contains(size) || LevelJson.Component(piece.Node, "BoxCollider") is not { } box) return false;
        box["size"] = LevelJson.Write(size);
        var renderer = LevelJson.Component(piece.Node, "SpriteRenderer")!;
        if (piece.Kind == PieceKind.WindZone)
        {
            var band = string.Create(CultureInfo.InvariantCulture, $"Sprites/Items/WindBand{size.X:0}x{size.Y:0}_");
            renderer["sprite"] = band + "0";
            if (LevelJson.Component(piece.Node, "Animator") is { } animator && animator["states"] is JsonArray { Count: > 0 } states && states[0] is JsonObject state)
            {
                var frames = new JsonArray();
                for (int k = 0; k < 4; k++) frames.Add((JsonNode)JsonValue.Create(band + k.ToString(CultureInfo.InvariantCulture)));
                state["frames"] = frames;
            }
        }
        else renderer["sprite"] = "Sprites/Obstacles/" + BlockColour(piece) + PiecePalette.SizeName(size.X, size.Y);
        return true;
    }

    /// <summary>"Solid" or "Red" for a piece drawn with a block picture, else null.</summary>
    internal static string? BlockColour(LevelPiece piece) =>
        piece.Sprite is { } sprite && BlockPicture().Match(sprite) is { Success: true } m ? m.Groups[1].Value : null;

    private static string? WindBand(LevelPiece piece) =>
        piece.Sprite is { } sprite && WindPicture().IsMatch(sprite) ? sprite : null;

    [GeneratedRegex(@"^Sprites/Obstacles/(Solid|Red)\d+(?:_\d+)?x\d+(?:_\d+)?$")]
    private static partial Regex BlockPicture();

    [GeneratedRegex(@"^Sprites/Items/WindBand\d+x\d+_0$")]
    private static partial Regex WindPicture();
}
