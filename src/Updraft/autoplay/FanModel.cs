using System.Numerics;

namespace Updraft.Autoplay;

/// <summary>
/// What the bot has learnt of how the fan blows, as a player learns it: for each place of the fan
/// relative to the ball (sideways offset, height below it) the push it gives, the hover band in
/// which it only steadies the ball's rise and fall, and the dead zone right under the ball where
/// the sideways drift stops. Asked for an acceleration, it picks the place that comes nearest.
/// </summary>
internal sealed class FanModel
{
    private const float MinOffset = -3f, OffsetStep = 0.15f;
    private const int Offsets = 41;
    private const float MinGap = 0.3f, GapStep = 0.13f;
    private const int Gaps = 41;

    // the fan's push table and its constants, in accelerations of a ball of mass 1
    private static readonly float[] PushDistances = { 0.75f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f, 3.5f };
    private static readonly float[] PushForces = { 600f, 400f, 300f, 200f, 100f, 20f, 10f };
    private const float SidewaysShare = 0.25f;
    private const float BandCentre = 4f, BandHalf = 1f, BandDamping = 4f;
    private const float AreaLength = 5.5f;
    private const float StopWidth = 0.5f, StopInside = 4f;
    private const float Gravity = 9.81f;
    private const float Drag = 3f;

    private static readonly Vector2[] Push = new Vector2[Offsets * Gaps];
    private static readonly bool[] InBand = new bool[Offsets * Gaps];

    static FanModel() => BuildPush();

    /// <summary>The fan's offset from the ball (fan minus ball) that gives the nearest to the wanted acceleration.</summary>
    /// <param name="velocity">the ball's velocity</param>
    /// <param name="wanted">the acceleration wanted</param>
    /// <param name="ballX">the ball's x (the drift stop works only away from the screen's edges)</param>
    /// <param name="stop">true to stop the sideways drift (the fan right under the ball)</param>
    /// <param name="minGap">the fan is at least this far below the ball</param>
    /// <param name="minDistance">the fan keeps this far from the ball (nearer, its push is too strong to hold)</param>
    /// <param name="last">the offset chosen last; nearby places are preferred, the fan takes time to move</param>
    public Vector2 Choose(Vector2 velocity, Vector2 wanted, float ballX, bool stop, float minGap, float minDistance, Vector2 last)
    {
        var q = new Query(velocity, wanted, ballX, stop, minGap, minDistance, last);
        // every third place first, then every place around the best of those
        int bestI = -1, bestJ = -1;
        float bestCost = float.PositiveInfinity;
        for (int i = 1; i < Offsets; i += Coarse)
            for (int j = 1; j < Gaps; j += Coarse)
                q.Try(i, j, ref bestCost, ref bestI, ref bestJ);
        if (bestI < 0) return last;
        int ci = bestI, cj = bestJ;
        for (int i = Math.Max(0, ci - Coarse + 1); i <= Math.Min(Offsets - 1, ci + Coarse - 1); i++)
            for (int j = Math.Max(0, cj - Coarse + 1); j <= Math.Min(Gaps - 1, cj + Coarse - 1); j++)
                q.Try(i, j, ref bestCost, ref bestI, ref bestJ);
        return new Vector2(MinOffset + bestI * OffsetStep, MinGap + bestJ * GapStep);
    }

    private const int Coarse = 3;

    /// <summary>Below the ball by this much the fan can pass under it without lifting it much (its hover band).</summary>
    public const float PassUnderGap = 3.3f;

    /// <summary>
    /// The next point on the fan's way from one place to another: straight, unless the straight way
    /// comes nearer the ball than <paramref name="nearest"/> (where the push would fling it); then
    /// first down to the hover band, across under the ball there, and up.
    /// </summary>
    public static Vector2 Detour(Vector2 from, Vector2 to, float nearest)
    {
        if (DistanceToSegment(from, to) >= nearest - 0.05f) return to;
        if (from.Y < PassUnderGap - 0.05f) return new Vector2(from.X, PassUnderGap);
        return new Vector2(to.X, MathF.Max(from.Y, PassUnderGap));
    }

    /// <summary>The least distance from the ball (the origin of offsets) to the segment.</summary>
    private static float DistanceToSegment(Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(-Vector2.Dot(a, ab) / lengthSquared, 0f, 1f) : 0f;
        return (a + ab * t).Length();
    }

    /// <summary>One question to the table: the cost of each place against what is wanted.</summary>
    private readonly struct Query(Vector2 velocity, Vector2 wanted, float ballX, bool stop, float minGap, float minDistance, Vector2 last)
    {
        private readonly bool _stopHere = stop && MathF.Abs(ballX) < StopInside;
        private readonly bool _driftStops = MathF.Abs(ballX) < StopInside;

        public void Try(int i, int j, ref float bestCost, ref int bestI, ref int bestJ)
        {
            float offset = MinOffset + i * OffsetStep;
            bool underBall = MathF.Abs(offset) < StopWidth;
            if (_stopHere != (underBall && _driftStops)) return; // right under the ball its drift stops
            float gap = MinGap + j * GapStep;
            if (gap < minGap || offset * offset + gap * gap < minDistance * minDistance) return;
            int k = i * Gaps + j;
            var push = Push[k];
            float ay = (InBand[k] ? -BandDamping * velocity.Y : push.Y) - Gravity - Drag * velocity.Y;
            float ax = _stopHere ? 0f : push.X - Drag * velocity.X;
            float dx = ax - wanted.X, dy = ay - wanted.Y;
            float mx = offset - last.X, my = gap - last.Y;
            float cost = dx * dx * 4f + dy * dy + (mx * mx + my * my) * 20f;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestI = i;
                bestJ = j;
            }
        }
    }

    private static void BuildPush()
    {
        for (int i = 0; i < Offsets; i++)
        {
            float offset = MinOffset + i * OffsetStep;
            for (int j = 0; j < Gaps; j++)
            {
                float gap = MinGap + j * GapStep;
                int k = i * Gaps + j;
                float d = MathF.Sqrt(offset * offset + gap * gap);
                if (d > AreaLength) continue; // outside the fan's area: no push, no band
                var toBall = new Vector2(-offset, gap) / d; // the fan faces the ball
                float force = 0f;
                for (int t = 0; t < PushDistances.Length; t++)
                {
                    if (d < PushDistances[t])
                    {
                        force = PushForces[t];
                        break;
                    }
                }
                Push[k] = new Vector2(toBall.X * force * SidewaysShare, toBall.Y * force);
                InBand[k] = MathF.Abs(gap - BandCentre) < BandHalf;
            }
        }
    }
}
