using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Input;

namespace Updraft.FanBall;

/// <summary>
/// Watches the first finger on the screen and, when it lifts, reports a swipe in one of eight directions
/// if it travelled far enough; a finger held nearly still long enough is reported once as a long press
/// instead. Positions in screen pixels, times in game seconds since start.
/// </summary>
public sealed class SwipeManager : Component
{
    public List<Action<SwipeAction>> onSwipe = new();
    public List<Action<SwipeAction>> onLongPress = new();
    public float minSwipeLength = 100f;
    public float longPressDuration = 0.5f;
    private Vector2 _currentSwipe;
    private SwipeAction _currentSwipeAction;
    private readonly List<Touch> _touches = new(InputState.MaxFingers);
    /// <summary>The touch in progress began while this detector watched: only such a touch can be a swipe.</summary>
    private bool _watching;

    /// <summary>The travel of the touch in progress (or of the last one).</summary>
    public Vector2 CurrentSwipe => _currentSwipe;

    /// <summary>A copy of the record of the touch in progress (or of the last one).</summary>
    public SwipeAction CurrentSwipeAction => _currentSwipeAction;

    protected override void Update() => DetectSwipe();

    // A finger put down while the detector was hidden (the press that opened its screen) is not a
    // swipe when it lifts: its start was never seen.
    protected override void OnDisable() => _watching = false;

    private void DetectSwipe()
    {
        InputHelper.GetTouches(Engine, _touches);
        if (_touches.Count == 0) return;
        var t = _touches[0]; // a second finger never steers a swipe

        switch (t.Phase)
        {
            case TouchPhase.Began:
                ResetCurrentSwipeAction(t);
                _watching = true;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!_watching) break;
                UpdateCurrentSwipeAction(t);
                if (!_currentSwipeAction.longPress
                    && _currentSwipeAction.duration > longPressDuration
                    && _currentSwipeAction.longestDistance < minSwipeLength)
                {
                    _currentSwipeAction.direction = SwipeDirection.None;
                    _currentSwipeAction.longPress = true;
                    Tell(onLongPress, _currentSwipeAction);
                }
                break;
            case TouchPhase.Ended:
                if (!_watching) break;
                _watching = false;
                UpdateCurrentSwipeAction(t);
                if (_currentSwipeAction.distance < minSwipeLength || _currentSwipeAction.longPress)
                {
                    _currentSwipeAction.direction = SwipeDirection.None;
                    break;
                }
                Tell(onSwipe, _currentSwipeAction);
                break;
        }
    }

    private static void Tell(List<Action<SwipeAction>> listeners, SwipeAction action)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](action);
    }

    private void ResetCurrentSwipeAction(Touch t)
    {
        _currentSwipeAction.duration = 0f;
        _currentSwipeAction.distance = 0f;
        _currentSwipeAction.longestDistance = 0f;
        _currentSwipeAction.longPress = false;
        _currentSwipeAction.startPosition = t.Position;
        _currentSwipeAction.startTime = _currentSwipeAction.endTime = Time.Time;
        _currentSwipeAction.endPosition = _currentSwipeAction.startPosition;
    }

    private void UpdateCurrentSwipeAction(Touch t)
    {
        _currentSwipeAction.endPosition = t.Position;
        _currentSwipeAction.endTime = Time.Time;
        _currentSwipeAction.duration = _currentSwipeAction.endTime - _currentSwipeAction.startTime;
        _currentSwipeAction.rawDirection = _currentSwipeAction.endPosition - _currentSwipeAction.startPosition;
        _currentSwipe = _currentSwipeAction.rawDirection;
        _currentSwipeAction.direction = GetSwipeDirection(_currentSwipeAction.rawDirection);
        _currentSwipeAction.distance = Vector2.Distance(_currentSwipeAction.endPosition, _currentSwipeAction.startPosition);
        if (_currentSwipeAction.distance > _currentSwipeAction.longestDistance)
            _currentSwipeAction.longestDistance = _currentSwipeAction.distance;
    }

    /// <summary>The direction of a travel: by its unsigned angle from straight up and its side; x = 0 counts as the left side.</summary>
    public static SwipeDirection GetSwipeDirection(Vector2 v)
    {
        float a = AngleFromUp(v);
        bool right = v.X > 0f;
        if (a < 22.5f) return SwipeDirection.Up;
        if (a < 67.5f) return right ? SwipeDirection.UpRight : SwipeDirection.UpLeft;
        if (a < 112.5f) return right ? SwipeDirection.Right : SwipeDirection.Left;
        if (a < 157.5f) return right ? SwipeDirection.DownRight : SwipeDirection.DownLeft;
        return SwipeDirection.Down;
    }

    private static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f) return 0f;
        float cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
