using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.Motion;

/// <summary>Grows its object a little and back again, for ever (a title or a button that breathes).</summary>
public sealed class Breathe : Component, IValidatedOnLoad
{
    /// <summary>The share it grows by at the top of a breath (0.04: 4 % larger).</summary>
    public float amount = 0.04f;

    /// <summary>Seconds for one breath in and out.</summary>
    public float period = 2.4f;

    /// <summary>Seconds before the first breath.</summary>
    public float delay;

    protected override void Start()
    {
        if (Effects.MotionSetting.Reduced) return; // held still: with reduced motion a resting screen is a still picture
        var rest = Transform.LocalScale;
        Transform.TweenScale(rest * (1f + amount), period * 0.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(delay);
    }

    public string? Validate() => period > 0f ? null : $"period {period} must be above 0 seconds";
}
