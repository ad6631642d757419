using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.LevelObjects;

/// <summary>
/// Spins its object counter-clockwise at a steady speed for as long as it exists, from its start
/// callback on; the level's start, stop and resume do not touch it. A time scale of 0 holds it.
/// </summary>
public sealed class Rotato2 : Component, IValidatedOnLoad
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    public string? Validate() =>
        speed > 0f && float.IsFinite(speed) ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"speed must be above 0 (degrees per second; it times the spin), not {speed}");

    protected override void Start()
    {
        // One turn a loop, each loop carrying on from where the last ended: an endless even spin.
        Transform.TweenAngle(360f, speed, RotateMode.Beyond360)
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetLink(this);
    }
}
