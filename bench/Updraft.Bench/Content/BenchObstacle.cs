using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Bench.Content;

/// <summary>A stand-in for an obstacle's behaviour: tuning values, a sprite and references, a physics-step callback.</summary>
public sealed class BenchObstacle : Component
{
    public float speed;
    public float delay;
    public Color tint = Color.White;
    public SpriteRenderer? look;
    public Transform? pivot;
    public List<System.Numerics.Vector2> path = new();
    public List<Transform> marks = new();

    protected internal override void FixedUpdate() { }
}
