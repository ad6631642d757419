using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Tweening;

namespace Updraft.LevelObjects;

/// <summary>
/// Moves an obstacle along its path points (offsets from where the level placed it) at a steady average
/// speed: one pass and rest at the last point, or a number of passes, or endless ones, with an optional
/// pause before each further pass that counts down like a start delay (only while the camera scrolls).
/// A new pass runs from the last point straight back to the first.
/// </summary>
[ContentName("MoverExtended")]
public sealed class PathMover : ScriptedLevelObject, IValidatedOnLoad
{
    // Kept so that content written for a plain mover loads; nothing reads them.
    public Vector2 border1Diff;
    public Vector2 border2Diff;
    public bool moveToBorder1;

    /// <summary>World units per second.</summary>
    public float speed;
    /// <summary>The segments' ease as its number (0 default, 1 linear, ...).</summary>
    public int easeMode;
    /// <summary>How many of the path points are used, from the first: 1 to the number of points.</summary>
    public int pathLength;
    /// <summary>Offsets from the placed position, in travel order.</summary>
    public List<Vector2> path = new();
    /// <summary>Passes when <see cref="loop"/> is set; 0 or below: endless.</summary>
    public int loops;
    /// <summary>Clear: one pass, then rest at the last point.</summary>
    public bool loop;
    /// <summary>Seconds of scrolling before each further pass; 0 or below: none.</summary>
    public float loopDelay;

    /// <summary>The segment being run.</summary>
    [RuntimeOnly] public Tween tweener;
    /// <summary>The path points as world points.</summary>
    [RuntimeOnly] public List<Vector2> borders = new();
    /// <summary>Index of the point being travelled to; −1 before the first.</summary>
    [RuntimeOnly] public int current = -1;

    private bool _placed;
    private int _length;
    private Ease _ease;
    private Action? _next;
    private ScrollPause? _pause;

    protected override void Start() => Place();

    /// <summary>Fixes the path's world points once, at the start callback or at an earlier start.</summary>
    private void Place()
    {
        if (_placed) return;
        _placed = true;
        current = -1;
        var at = Transform.Position;
        borders = new List<Vector2>(path.Count);
        for (int i = 0; i < path.Count; i++) borders.Add(at + path[i]);
        // Content is checked when it loads; an object put together in code is clamped instead.
        _length = Math.Clamp(pathLength, 0, path.Count);
        if (_length != pathLength || _length == 0)
            Engine.Log.Error($"{this}: {PathLengthProblem()}; {_length} of the points are used");
        _ease = ContentEase.FromNumber(easeMode, this);
        _next = MoveNext;
        // the pause before each further pass: one routine, restarted pass after pass
        _pause = new ScrollPause(this, StartPass);
    }

    protected override void StartScripted()
    {
        Place();
        MoveNext();
    }

    protected override void StopScripted() => tweener.Pause(); // between passes the tween has ended: no effect

    protected override void ResumeScripted() => tweener.Play(); // after the last pass it has ended: no restart

    private void StartPass()
    {
        started = true;
        StartScripted();
    }

    private void MoveNext()
    {
        if (_length == 0) return;
        current++;
        if (current >= _length)
        {
            current = 0;
            if (!loop) return; // rests at the last point
            loops--;
            if (loops == 0) return;
            if (loopDelay > 0f)
            {
                // The pause counts down like a start delay, then the pass moves to point 0.
                delay = loopDelay;
                current = -1;
                StartRoutine(_pause!.Restart());
                return;
            }
        }
        tweener = Transform.TweenPosition(borders[current], speed)
            .SetSpeedBased().SetEase(_ease).SetLink(this).OnComplete(_next!);
    }

    public string? Validate() =>
        pathLength < 1 || pathLength > path.Count ? PathLengthProblem() : MoverSpeed.Check(speed);

    private string PathLengthProblem() => $"pathLength {pathLength} is outside 1 to {path.Count}, the number of path points";
}
