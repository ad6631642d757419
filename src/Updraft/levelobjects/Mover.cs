using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.LevelObjects;

/// <summary>
/// Shuttles an obstacle between two borders, given as offsets from where the level placed it, at a
/// steady average speed. The first leg starts from the placed position, so it may be shorter than the rest.
/// </summary>
public sealed class Mover : ScriptedLevelObject, IValidatedOnLoad
{
    public Vector2 border1Diff;
    public Vector2 border2Diff;
    /// <summary>The first leg goes to the first border when set, else to the second.</summary>
    public bool moveToBorder1;
    /// <summary>World units per second.</summary>
    public float speed;
    /// <summary>The legs' ease as its number (0 default, 1 linear, ...).</summary>
    public int easeMode;

    [RuntimeOnly] public Vector2 border1;
    [RuntimeOnly] public Vector2 border2;
    /// <summary>The leg being run.</summary>
    [RuntimeOnly] public Tween tweener;

    private bool _placed;
    private Ease _ease;
    private Action? _toBorder1, _toBorder2;

    protected override void Start() => Place();

    /// <summary>
    /// Fixes the borders from the placed position, once: at the start callback, or earlier when
    /// something starts the object before its own start callback has run.
    /// </summary>
    private void Place()
    {
        if (_placed) return;
        _placed = true;
        var at = Transform.Position;
        border1 = at + border1Diff;
        border2 = at + border2Diff;
        _ease = ContentEase.FromNumber(easeMode, this);
        _toBorder1 = MoveToBorder1;
        _toBorder2 = MoveToBorder2;
    }

    protected override void StartScripted()
    {
        Place();
        if (moveToBorder1) MoveToBorder1();
        else MoveToBorder2();
    }

    protected override void StopScripted() => tweener.Pause(); // no leg yet: nothing to hold

    protected override void ResumeScripted() => tweener.Play();

    private void MoveToBorder1() => tweener = Leg(border1, _toBorder2!);

    private void MoveToBorder2() => tweener = Leg(border2, _toBorder1!);

    private Tween Leg(Vector2 to, Action next) =>
        Transform.TweenPosition(to, speed).SetSpeedBased().SetEase(_ease).SetLink(this).OnComplete(next);

    public string? Validate() => MoverSpeed.Check(speed);
}
