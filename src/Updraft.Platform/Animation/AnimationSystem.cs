namespace Updraft.Platform.Animation;

/// <summary>Advances the enabled animators once a frame with scaled time (after the tweens).</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(Engine engine) => _ = engine;

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (a.Slot >= 0) return;
        a.Slot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int slot = a.Slot;
        if (slot < 0) return;
        int last = _animators.Count - 1;
        var moved = _animators[last];
        _animators[slot] = moved;
        moved.Slot = slot;
        _animators.RemoveAt(last);
        a.Slot = -1;
    }

    internal void Update(float scaledDelta)
    {
        // Advancing runs no game code, so the list cannot change under the loop.
        for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(scaledDelta);
    }
}
