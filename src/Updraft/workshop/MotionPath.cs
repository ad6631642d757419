using System.Numerics;
using System.Text.Json.Nodes;

namespace Updraft.Workshop;

/// <summary>
/// The points a moving piece's motion goes by, as offsets from where the piece is placed: a slider's two
/// ends, a path's points, a turner's or swinger's centre, a shuttle's left and right ends. The workshop
/// draws them and lets each be dragged.
/// </summary>
public static class MotionPath
{
    /// <summary>The motion's points in the level (empty for a piece that keeps still or turns on its own middle).</summary>
    public static List<Vector2> Points(LevelPiece piece)
    {
        var points = new List<Vector2>();
        var at = piece.Position;
        switch (Motion(piece, out var c))
        {
            case "Mover":
                points.Add(at + LevelJson.Vector(c!["border1Diff"], Vector2.Zero));
                points.Add(at + LevelJson.Vector(c["border2Diff"], Vector2.Zero));
                break;
            case "MoverExtended":
                if (c!["path"] is JsonArray path)
                {
                    int used = Math.Min(path.Count, (int)LevelJson.Number(c["pathLength"], path.Count));
                    for (int k = 0; k < used; k++) points.Add(at + LevelJson.Vector(path[k], Vector2.Zero));
                }
                break;
            case "Rotater":
                points.Add(at + LevelJson.Vector(c!["centerPointDiff"], Vector2.Zero));
                break;
            case "HorizontalMover":
                points.Add(at - new Vector2(LevelJson.Number(c!["maxLeft"], 0f), 0f));
                points.Add(at + new Vector2(LevelJson.Number(c["maxRight"], 0f), 0f));
                break;
        }
        return points;
    }

    /// <summary>Whether the motion runs from the piece through its points and back round to the first (a path that loops).</summary>
    public static bool FromPiece(LevelPiece piece) => Motion(piece, out _) is "MoverExtended" or "Rotater";

    /// <summary>Moves one of the points to a place in the level (a shuttle's ends move only sideways, each on its own side).</summary>
    public static void SetPoint(LevelPiece piece, int index, Vector2 to)
    {
        var offset = to - piece.Position;
        switch (Motion(piece, out var c))
        {
            case "Mover":
                c![index == 0 ? "border1Diff" : "border2Diff"] = LevelJson.Write(offset);
                break;
            case "MoverExtended":
                if (c!["path"] is JsonArray path && index < path.Count) path[index] = LevelJson.Write(offset);
                break;
            case "Rotater":
                c!["centerPointDiff"] = LevelJson.Write(offset);
                break;
            case "HorizontalMover":
                if (index == 0) c!["maxLeft"] = LevelJson.Write(MathF.Max(0f, -offset.X));
                else c!["maxRight"] = LevelJson.Write(MathF.Max(0f, offset.X));
                break;
        }
    }

    private static string? Motion(LevelPiece piece, out JsonObject? component)
    {
        component = LevelJson.Component(piece.Node, LevelPiece.MotionNames);
        return component is null ? null : LevelJson.Text(component["type"]);
    }
}
