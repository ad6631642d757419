using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Bench.Content;

/// <summary>Places the level during a frame, as the level stream does, and destroys the one before (at the frame's end).</summary>
public sealed class BenchPlacer : Component
{
    public ObjectTemplate? level;
    [RuntimeOnly] public int Placed;
    private GameObject? _previous;
    private float _y;

    protected internal override void Update()
    {
        if (level is null) return;
        if (_previous is not null) Destroy(_previous);
        _y += 38f;
        _previous = Engine.Instantiate(level, new System.Numerics.Vector2(0, _y), 0f, Transform);
        Placed++;
    }
}
