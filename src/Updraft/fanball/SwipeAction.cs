using System.Numerics;

namespace Updraft.FanBall;

/// <summary>
/// The record of one touch as the swipe detector sees it: where and when it began, where it is now, how
/// far it went. A value type, so listeners get a copy they may keep.
/// </summary>
public struct SwipeAction
{
    public SwipeDirection direction;
    public Vector2 rawDirection;
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float startTime;
    public float endTime;
    public float duration;
    public bool longPress;
    public float distance;
    public float longestDistance;
}
