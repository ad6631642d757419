using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Updraft.Platform.Physics;

/// <summary>Turns collider outlines into Aether shapes in a body's frame.</summary>
internal static class ShapeBuilder
{
    /// <summary>Shapes smaller than this (area in square units) are left out: a collider scaled to nothing touches nothing.</summary>
    private const float MinArea = 1e-4f;
    private const float MinRadius = 1e-3f;

    public static void AddCircle(Vector2 center, float radius, in Matrix3x2 toBody, List<Shape> into)
    {
        if (CircleIn(center, radius, toBody, out var c, out float r)) into.Add(new CircleShape(r, 0f) { Position = c.ToAether() });
    }

    /// <summary>A circle's centre and radius in the body's frame; false when it is scaled to nothing.</summary>
    public static bool CircleIn(Vector2 center, float radius, in Matrix3x2 toBody, out Vector2 c, out float r)
    {
        c = Vector2.Transform(center, toBody);
        float scale = MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());
        r = MathF.Abs(radius) * scale;
        return r >= MinRadius && float.IsFinite(c.X) && float.IsFinite(c.Y);
    }

    /// <summary>
    /// A closed outline of local points (offset already added). Concave outlines and outlines of more
    /// corners than Aether takes in one polygon are split into convex pieces.
    /// </summary>
    public static void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, List<Shape> into, Collider owner, EngineLog log)
    {
        if (local.Length < 3)
        {
            log.Error($"{owner}: a polygon needs at least 3 points, it has {local.Length}; the collider has no shape");
            return;
        }
        if (MathF.Abs(SignedArea(local)) < MinArea)
        {
            log.Error($"{owner}: the points do not enclose an area; the collider has no shape");
            return;
        }
        var vertices = new Vertices(local.Length);
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector2.Transform(local[i], toBody);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
            vertices.Add(p.ToAether());
        }
        if (MathF.Abs(vertices.GetSignedArea()) < MinArea) return; // scaled to nothing
        vertices.ForceCounterClockWise();
        try
        {
            if (vertices.Count <= AetherSettings.MaxPolygonVertices && vertices.IsConvex())
            {
                into.Add(new PolygonShape(vertices, 0f));
                return;
            }
            if (!vertices.IsSimple())
            {
                log.Error($"{owner}: the outline crosses itself; the collider has no shape");
                return;
            }
            foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            {
                if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= MinArea) into.Add(new PolygonShape(piece, 0f));
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            log.Error($"{owner}: the outline cannot be made into a collision shape ({ex.Message}); the collider has no shape");
        }
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float twice = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) twice += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return twice * 0.5f;
    }
}
