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
    private Vector2 currentSwipe;
    private SwipeAction currentSwipeAction;
    private readonly List<Touch> touches = new(InputState.MaxFingers);

    /// <summary>The travel of the touch in progress (or of the last one).</summary>
    public Vector2 CurrentSwipe => currentSwipe;

    /// <summary>A copy of the record of the touch in progress (or of the last one).</summary>
    public SwipeAction CurrentSwipeAction => currentSwipeAction;

    protected override void Update() => DetectSwipe();

    private void DetectSwipe()
    {
        InputHelper.GetTouches(Engine, touches);
        if (touches.Count == 0) return;
        var t = touches[0]; // a second finger never steers a swipe

        switch (t.Phase)
        {
            case TouchPhase.Began:
                ResetCurrentSwipeAction(t);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                UpdateCurrentSwipeAction(t);
                if (!currentSwipeAction.longPress
                    && currentSwipeAction.duration > longPressDuration
                    && currentSwipeAction.longestDistance < minSwipeLength)
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    currentSwipeAction.longPress = true;
                    Tell(onLongPress, currentSwipeAction);
                }
                break;
            case TouchPhase.Ended:
                UpdateCurrentSwipeAction(t);
                if (currentSwipeAction.distance < minSwipeLength || currentSwipeAction.longPress)
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    break;
                }
                Tell(onSwipe, currentSwipeAction);
                break;
        }
    }

    private static void Tell(List<Action<SwipeAction>> listeners, SwipeAction action)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](action);
    }

    private void ResetCurrentSwipeAction(Touch t)
    {
        currentSwipeAction.duration = 0f;
        currentSwipeAction.distance = 0f;
        currentSwipeAction.longestDistance = 0f;
        currentSwipeAction.longPress = false;
        currentSwipeAction.startPosition = t.Position;
        currentSwipeAction.startTime = currentSwipeAction.endTime = Time.Time;
        currentSwipeAction.endPosition = currentSwipeAction.startPosition;
    }

    private void UpdateCurrentSwipeAction(Touch t)
    {
        currentSwipeAction.endPosition = t.Position;
        currentSwipeAction.endTime = Time.Time;
        currentSwipeAction.duration = currentSwipeAction.endTime - currentSwipeAction.startTime;
        currentSwipeAction.rawDirection = currentSwipeAction.endPosition - currentSwipeAction.startPosition;
        currentSwipe = currentSwipeAction.rawDirection;
        currentSwipeAction.direction = GetSwipeDirection(currentSwipeAction.rawDirection);
        currentSwipeAction.distance = Vector2.Distance(currentSwipeAction.endPosition, currentSwipeAction.startPosition);
        if (currentSwipeAction.distance > currentSwipeAction.longestDistance)
            currentSwipeAction.longestDistance = currentSwipeAction.distance;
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
