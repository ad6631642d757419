/*
 * Converts the engine's System.Numerics vectors to Aether's own vector type, component by
 * component.
 */
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Bench;

internal static class BenchVectors
{
    public static AVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);
}
