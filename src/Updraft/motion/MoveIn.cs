using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.Motion;

/// <summary>
/// Slides its object into its place when the scene starts, from an offset beside it. On a canvas the
/// local position is the anchored position, so screen texts and buttons slide in canvas units.
/// </summary>
public sealed class MoveIn : Component, IValidatedOnLoad
{
    /// <summary>Where it starts, relative to its place, in its parent's units.</summary>
    public Vector2 offset = new(0f, -1f);

    public float duration = 0.6f;

    /// <summary>Seconds before it moves; it waits at its starting place.</summary>
    public float delay;

    public Ease ease = Ease.OutCubic;

    protected override void Start()
    {
        var place = Transform.LocalPosition;
        Transform.LocalPosition = place + offset;
        Transform.TweenLocalPosition(place, duration).SetEase(ease).SetDelay(delay);
    }

    public string? Validate() => duration > 0f ? null : $"duration {duration} must be above 0 seconds";
}
