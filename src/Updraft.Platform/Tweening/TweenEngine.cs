namespace Updraft.Platform.Tweening;

/// <summary>Advances every live tween with scaled time. (Being written: eases, loops, speed-based timing.)</summary>
public sealed class TweenEngine
{
    private readonly Engine _engine;

    internal TweenEngine(Engine engine) => _engine = engine;

    public int Count => 0;

    internal void Update(float scaledDelta) { _ = _engine; _ = scaledDelta; }

    /// <summary>Kills every tween whose target lives on this object.</summary>
    internal void KillTarget(GameObject obj) { _ = obj; }

    /// <summary>Kills every tween started by or aimed at this component.</summary>
    internal void KillOwnedBy(Component component) { _ = component; }
}
