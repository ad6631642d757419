using System.Numerics;

namespace Updraft.Autoplay;

/// <summary>
/// What the human model has seen over the last half second, one snapshot a physics step: the ball,
/// its velocity and the obstacle pictures. It acts on the snapshot of its reaction time ago, as a
/// player acts on what reached them a moment before. The snapshots are reused, so recording allocates
/// nothing once they have grown to the level's size.
/// </summary>
internal sealed class SeenHistory
{
    private const int Capacity = 72; // half a second at the fastest frame rate played, 120 a second

    private readonly double[] _time = new double[Capacity];
    private readonly Vector2[] _ball = new Vector2[Capacity];
    private readonly Vector2[] _velocity = new Vector2[Capacity];
    private readonly ObstacleBox[][] _boxes = new ObstacleBox[Capacity][];
    private readonly int[] _counts = new int[Capacity];
    private int _newest = -1;
    private int _count;

    public void Clear()
    {
        _newest = -1;
        _count = 0;
    }

    public void Record(double now, Vector2 ball, Vector2 velocity, ReadOnlySpan<ObstacleBox> boxes)
    {
        _newest = (_newest + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
        _time[_newest] = now;
        _ball[_newest] = ball;
        _velocity[_newest] = velocity;
        if (_boxes[_newest] is null || _boxes[_newest].Length < boxes.Length) _boxes[_newest] = new ObstacleBox[Math.Max(64, boxes.Length * 2)];
        boxes.CopyTo(_boxes[_newest]);
        _counts[_newest] = boxes.Length;
    }

    /// <summary>The newest snapshot at least <paramref name="delay"/> old, else the oldest kept; call after a <see cref="Record"/>.</summary>
    public int Recall(double now, float delay)
    {
        int k = _newest;
        for (int n = 1; n < _count; n++)
        {
            if (now - _time[k] >= delay) return k;
            k = (k - 1 + Capacity) % Capacity;
        }
        return k;
    }

    public double TimeAt(int k) => _time[k];

    public Vector2 BallAt(int k) => _ball[k];

    public Vector2 VelocityAt(int k) => _velocity[k];

    public ReadOnlySpan<ObstacleBox> BoxesAt(int k) => _boxes[k].AsSpan(0, _counts[k]);
}
