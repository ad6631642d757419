using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.Motion;

/// <summary>Grows its object into its place when the scene starts (from a share of its size, with a springy ease).</summary>
public sealed class PopIn : Component, IValidatedOnLoad
{
    /// <summary>The share of its size it starts at (0: from nothing).</summary>
    public float fromScale = 0.6f;

    public float duration = 0.5f;

    /// <summary>Seconds before it grows; it waits at its starting size.</summary>
    public float delay;

    public Ease ease = Ease.OutBack;

    protected override void Start()
    {
        var rest = Transform.LocalScale;
        Transform.LocalScale = rest * fromScale;
        Transform.TweenScale(rest, duration).SetEase(ease).SetDelay(delay);
    }

    public string? Validate() => duration > 0f ? null : $"duration {duration} must be above 0 seconds";
}
