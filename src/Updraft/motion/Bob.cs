using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.Motion;

/// <summary>Floats its object up and down about where it stands (a ball held in the air), for ever.</summary>
public sealed class Bob : Component, IValidatedOnLoad
{
    /// <summary>How far above its place it rises, in its parent's units.</summary>
    public float height = 0.2f;

    /// <summary>Seconds for one rise and fall.</summary>
    public float period = 1.6f;

    /// <summary>Seconds before it starts.</summary>
    public float delay;

    protected override void Start()
    {
        if (Effects.MotionSetting.Reduced) return; // held still: with reduced motion a resting screen is a still picture
        float from = Transform.LocalPosition.Y;
        Transform.TweenLocalY(from + height, period * 0.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(delay);
    }

    public string? Validate() => period > 0f ? null : $"period {period} must be above 0 seconds";
}
