namespace Updraft.Platform.Animation;

/// <summary>Advances the animators. (Being written.)</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Engine engine) => _ = engine;

    internal void Update(float scaledDelta) { _ = scaledDelta; }
}
