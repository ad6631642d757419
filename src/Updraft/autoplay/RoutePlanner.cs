using System.Numerics;

namespace Updraft.Autoplay;

/// <summary>
/// Picks where the ball should go next: of the columns the ball can slide to at its height, the one
/// most open above it, less a charge for the distance; and how high the ball may rise where it is
/// without touching what hangs over it. Red obstacles are given a wider berth than grey ones, and
/// moving ones are swept along their motion for a moment ahead. A star a little above the ball draws
/// it aside when the column under the star is open up to it.
/// </summary>
internal sealed class RoutePlanner
{
    public const float LeftEdge = -4.2f;
    public const float RightEdge = 4.2f;
    private const float ColumnStep = 0.1f;
    private const int Columns = (int)((RightEdge - LeftEdge) / ColumnStep) + 1;

    /// <summary>How far above the ball the bot looks.</summary>
    public const float LookAhead = 8f;

    private const float SolidMargin = 0.2f;
    private const float DeadlyMargin = 0.5f;
    private const float SolidSweepSeconds = 0.5f;
    private const float DeadlySweepSeconds = 0.8f;
    private const float DistanceCost = 0.6f;
    private const float KeepBonus = 1.5f;
    private const float SettleTolerance = 0.3f;
    private const float GapBerth = 0.8f;
    private const float Nearby = 1.5f;
    private const float TightMargin = 0.1f;
    private const int ToAndFroTurns = 2;
    private const float StarReach = 5f;   // a star this far above the ball is planned for
    private const float StarWidth = 0.3f;
    private const float StarBonus = 100f; // an open way to a star wins over any other column
    private const float StarEdge = 0.1f;
    private const float StarClear = 0.5f; // beyond the red berth, how far a star must be from red  // the ball may go nearer a wall for a star than it settles in a gap

    private readonly float[] _ceiling = new float[Columns];
    private readonly bool[] _passable = new bool[Columns];
    private float _lastTarget = float.NaN;
    private Vector2 _star;
    private bool _starChosen;

    /// <summary>The column the ball is steered to.</summary>
    public float TargetX { get; private set; }

    /// <summary>The height of the star the ball is steered to, or NaN.</summary>
    public float StarY { get; private set; } = float.NaN;

    /// <summary>The highest the ball's centre should be right now.</summary>
    public float CeilingY { get; private set; }

    /// <summary>
    /// The height the ball should get above before it rests: the top of a red row it is passing
    /// beside, or negative infinity. Lingering level with a red obstacle is how the ball dies.
    /// </summary>
    public float ClearY { get; private set; }

    public void Forget() => _lastTarget = float.NaN;

    /// <param name="star">a star to go for when the way to it is open (NaN for none)</param>
    public void Plan(ReadOnlySpan<ObstacleBox> boxes, Vector2 ball, float radius, Vector2 star)
    {
        _star = star.Y <= ball.Y + StarReach ? star : new Vector2(float.NaN, float.NaN);
        float top = ball.Y + LookAhead;
        ClearY = float.NegativeInfinity;
        for (int j = 0; j < Columns; j++)
        {
            _ceiling[j] = top;
            _passable[j] = true;
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            Swept(in box, out var min, out var max);
            float margin = radius + (box.Deadly ? DeadlyMargin : SolidMargin);
            // a star close by red is left where it is: no star is worth a death
            if (box.Deadly && !float.IsNaN(_star.X) && _star.X > min.X - margin - StarClear && _star.X < max.X + margin + StarClear
                && _star.Y > min.Y - margin - StarClear && _star.Y < max.Y + margin + StarClear)
                _star = new Vector2(float.NaN, float.NaN);
            if (max.Y + margin <= ball.Y) continue; // behind the ball
            int from = ColumnAt(min.X - margin, ceil: true);
            int to = ColumnAt(max.X + margin, ceil: false);

            if (min.Y - margin > ball.Y)
            {
                // above: the ball must stay below its bottom, with a berth, in the columns under it
                float bottom = min.Y - margin;
                for (int j = from; j <= to; j++)
                    if (bottom < _ceiling[j]) _ceiling[j] = bottom;
                continue;
            }

            // level with the ball: a wall it cannot slide through; right under it the ball may
            // not rise at all (once its centre is past the bottom, rising on is the way out), and
            // beside it the ball should rise past rather than linger
            for (int j = from; j <= to; j++) _passable[j] = false;
            float tight = radius + TightMargin;
            int a = ColumnAt(min.X - tight, ceil: true);
            int b = ColumnAt(max.X + tight, ceil: false);
            float under = min.Y - tight;
            if (min.Y > ball.Y)
            {
                for (int j = a; j <= b; j++)
                    if (under < _ceiling[j]) _ceiling[j] = under;
            }
            if (box.Deadly && min.X - margin - Nearby < ball.X && max.X + margin + Nearby > ball.X)
                ClearY = MathF.Max(ClearY, max.Y + margin + 0.2f);
        }

        int here = Math.Clamp((int)MathF.Round((ball.X - LeftEdge) / ColumnStep), 0, Columns - 1);
        float best = float.NegativeInfinity;
        int bestColumn = here;
        _starChosen = false;
        Scan(here, -1, ball, ref best, ref bestColumn);
        Scan(here, 1, ball, ref best, ref bestColumn);

        TargetX = Settle(bestColumn, _starChosen ? _star.X : ball.X, _starChosen ? radius + StarEdge : GapBerth);
        StarY = _starChosen ? _star.Y : float.NaN;
        _lastTarget = TargetX;
        CeilingY = _ceiling[here];
    }

    /// <summary>
    /// Within the stretch of columns about as open as the chosen one, the point nearest the ball that
    /// keeps a berth from both ends (the middle of a narrow gap).
    /// </summary>
    private float Settle(int column, float preferX, float gapBerth)
    {
        float open = _ceiling[column] - SettleTolerance;
        int lo = column, hi = column;
        while (lo > 0 && _ceiling[lo - 1] >= open) lo--;
        while (hi < Columns - 1 && _ceiling[hi + 1] >= open) hi++;
        float left = LeftEdge + lo * ColumnStep, right = LeftEdge + hi * ColumnStep;
        float berth = MathF.Min(gapBerth, (right - left) * 0.5f);
        return Math.Clamp(preferX, left + berth, right - berth);
    }

    /// <summary>
    /// Walks from the ball's column outward while the ball could slide there, scoring each column. A
    /// ball already inside a wall's berth walks out of it first.
    /// </summary>
    private void Scan(int start, int direction, Vector2 ball, ref float best, ref int bestColumn)
    {
        bool leaving = !_passable[start];
        for (int j = start; j >= 0 && j < Columns; j += direction)
        {
            if (_passable[j]) leaving = false;
            else if (!leaving) break;
            else if (j != start) continue;
            float x = LeftEdge + j * ColumnStep;
            float score = _ceiling[j] - ball.Y - DistanceCost * MathF.Abs(x - ball.X);
            if (!float.IsNaN(_lastTarget) && MathF.Abs(x - _lastTarget) < 0.35f) score += KeepBonus;
            // a star whose column is open up to it is worth a short detour
            bool star = !float.IsNaN(_star.X) && MathF.Abs(x - _star.X) < StarWidth && _ceiling[j] > _star.Y;
            if (star) score += StarBonus;
            if (score > best)
            {
                best = score;
                bestColumn = j;
                _starChosen = star;
            }
        }
    }

    /// <summary>
    /// Where the box may be over the next moment: all it has covered, for a turning thing; else
    /// swept along its motion. Something seen going to and fro (it has turned back twice: a block
    /// pushed up that falls has turned once) is taken to keep to its stretch and turn back at its ends.
    /// </summary>
    private static void Swept(in ObstacleBox box, out Vector2 min, out Vector2 max)
    {
        if (box.Turning)
        {
            min = box.CoveredMin;
            max = box.CoveredMax;
            return;
        }
        float seconds = box.Deadly ? DeadlySweepSeconds : SolidSweepSeconds;
        var c = box.Centre;
        Sweep(c.X, box.Velocity.X, box.CentreMin.X, box.CentreMax.X, box.TurnsX, seconds, out float loX, out float hiX);
        Sweep(c.Y, box.Velocity.Y, box.CentreMin.Y, box.CentreMax.Y, box.TurnsY, seconds, out float loY, out float hiY);
        var half = (box.Max - box.Min) * 0.5f;
        min = new Vector2(loX, loY) - half;
        max = new Vector2(hiX, hiY) + half;
    }

    /// <summary>The stretch a centre at <paramref name="c"/> covers over <paramref name="seconds"/> along one axis.</summary>
    private static void Sweep(float c, float v, float least, float most, int turns, float seconds, out float lo, out float hi)
    {
        bool toAndFro = turns >= ToAndFroTurns;
        float end = c + v * seconds;
        lo = MathF.Min(c, end);
        hi = MathF.Max(c, end);
        if (!toAndFro) return;
        if (end > most)
        {
            hi = most;
            lo = MathF.Min(lo, MathF.Max(least, 2f * most - end));
        }
        else if (end < least)
        {
            lo = least;
            hi = MathF.Max(hi, MathF.Min(most, 2f * least - end));
        }
    }

    private static int ColumnAt(float x, bool ceil)
    {
        float f = (x - LeftEdge) / ColumnStep;
        int j = ceil ? (int)MathF.Ceiling(f) : (int)MathF.Floor(f);
        return Math.Clamp(j, ceil ? 0 : -1, ceil ? Columns : Columns - 1);
    }
}
