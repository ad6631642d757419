using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.LevelObjects;

/// <summary>
/// Shuttles its object sideways between two ends around its start x, from its start callback on; the
/// level's start, stop and resume do not touch it (a continue does not halt it; a time scale of 0 does).
/// The first leg uses the default ease, every later one in-out sine.
/// </summary>
public sealed class HorizontalMover : Component, IValidatedOnLoad
{
    /// <summary>How far left of its start x it travels.</summary>
    public float maxLeft;
    /// <summary>How far right of its start x it travels.</summary>
    public float maxRight;
    /// <summary>The first leg goes left when set, else right.</summary>
    public bool moveLeft;
    /// <summary>World units per second.</summary>
    public float speed;

    [RuntimeOnly] public float leftRange;
    [RuntimeOnly] public float rightRange;

    private Action? _moveLeft, _moveRight;

    protected override void Start()
    {
        float x = Transform.Position.X;
        leftRange = x - maxLeft;
        rightRange = x + maxRight;
        _moveLeft = MoveLeft;
        _moveRight = MoveRight;
        if (moveLeft) Leg(leftRange, Ease.Default, _moveRight);
        else Leg(rightRange, Ease.Default, _moveLeft);
    }

    private void MoveLeft() => Leg(leftRange, Ease.InOutSine, _moveRight!);

    private void MoveRight() => Leg(rightRange, Ease.InOutSine, _moveLeft!);

    private void Leg(float toX, Ease ease, Action next) =>
        Transform.TweenX(toX, speed).SetSpeedBased().SetEase(ease).SetLink(this).OnComplete(next);

    public string? Validate() => MoverSpeed.Check(speed);
}
