using Updraft.Platform;

namespace Updraft.FanBall;

/// <summary>
/// Turns the sideways swipes of the <see cref="SwipeManager"/> on its object into calls of the callbacks
/// signed up for them (the skin browser turns its pages with it). Sign-ups last as long as this does.
/// </summary>
public sealed class InputController : Component
{
    public delegate void SwipeFunc();

    private List<SwipeFunc>? _leftSwipes;
    private List<SwipeFunc>? _rightSwipes;

    public void SignForLeftSwipe(SwipeFunc action) => (_leftSwipes ??= new List<SwipeFunc>()).Add(action);

    public void SignForRightSwipe(SwipeFunc action) => (_rightSwipes ??= new List<SwipeFunc>()).Add(action);

    protected override void Start()
    {
        var swipes = GetComponent<SwipeManager>();
        if (swipes is null)
        {
            Engine.Log.Error($"{GameObject.Path}: InputController needs a SwipeManager on the same object");
            return;
        }
        swipes.onSwipe.Add(HandleSwipe);
        swipes.onLongPress.Add(HandleLongPress);
    }

    private void HandleSwipe(SwipeAction swipeAction)
    {
        switch (swipeAction.direction)
        {
            case SwipeDirection.UpRight:
            case SwipeDirection.Right:
            case SwipeDirection.DownRight:
                Call(_rightSwipes);
                break;
            case SwipeDirection.DownLeft:
            case SwipeDirection.Left:
            case SwipeDirection.UpLeft:
                Call(_leftSwipes);
                break;
        }
    }

    private static void HandleLongPress(SwipeAction swipeAction) { }

    private static void Call(List<SwipeFunc>? callbacks)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]();
    }
}
