using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>
/// One collider piece in world space, as the physics world has it: a closed polygon (circles come as
/// many-sided polygons). Outlines are reused from call to call: read them before asking again.
/// </summary>
public sealed class ColliderOutline
{
    public const int CircleSegments = 24;

    private readonly Vector2[] _points = new Vector2[CircleSegments];

    public Collider Collider { get; internal set; } = null!;
    public int Count { get; private set; }
    public bool IsTrigger { get; internal set; }
    public bool IsCircle { get; internal set; }
    public OutlineMotion Motion { get; internal set; }
    public bool IsAwake { get; internal set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public Vector2 this[int index] => (uint)index < (uint)Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Clear() => Count = 0;

    internal void Add(Vector2 p)
    {
        if (Count < _points.Length) _points[Count++] = p;
    }
}
