using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.UI;

namespace Updraft.Menus;

/// <summary>
/// The skin browser's screen root: the fans and balls tabs and the swipes that turn the shown set's
/// pages. The fans tab is not interactable exactly while the fan set is shown. The menu switches the
/// screen on once at its start; it sets both sets up, shows the fans first and hides until the skins
/// button shows it.
/// </summary>
public sealed class SkinsCanvasHandler : Component
{
    public UIButton? fansButton;
    public GameObject? fansCanvas;
    public SkinCanvasHandler? fansCanvasHandler;
    public UIButton? ballsButton;
    public GameObject? ballsCanvas;
    public SkinCanvasHandler? ballsCanvasHandler;
    public InputController? inputController;

    private Action<FocusMove>? _onFocusEdge;

    protected override void Start()
    {
        fansCanvasHandler?.Initialize();
        ballsCanvasHandler?.Initialize();
        // a swipe to the left brings the next page
        inputController?.SignForLeftSwipe(SwipeRightPage);
        inputController?.SignForRightSwipe(SwipeLeftPage);
        ballsCanvas?.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onFocusEdge ??= TurnForFocus;
        Engine.UI.Focus.AddEdgeListener(_onFocusEdge);
    }

    protected override void OnDisable()
    {
        if (_onFocusEdge is not null) Engine.UI.Focus.RemoveEdgeListener(_onFocusEdge);
    }

    /// <summary>
    /// Keys and pads turn the pages too: sideways past the last item of a row, or a shoulder. The focus
    /// then lands on the new page where the player would look: beside the edge it crossed (the mirror
    /// place), or in the same place for a shoulder.
    /// </summary>
    private void TurnForFocus(FocusMove move)
    {
        var shown = Shown();
        if (shown is null || shown.moving) return;
        int page = shown.currentPage;
        if (move is FocusMove.Right or FocusMove.PageRight) SwipeRightPage();
        else if (move is FocusMove.Left or FocusMove.PageLeft) SwipeLeftPage();
        if (shown.currentPage == page) return;
        var focus = Engine.UI.Focus;
        if (focus.FocusedCentre() is not { } at) return;
        // a step past a row's end reads as crossing over: the focus comes in on the other side
        if (move is FocusMove.Left or FocusMove.Right) at = new System.Numerics.Vector2(Engine.Screen.Width - at.X, at.Y);
        StartRoutine(FocusAfterTurn(at));
    }

    private System.Collections.IEnumerator FocusAfterTurn(System.Numerics.Vector2 at)
    {
        yield return Platform.Timing.Wait.Seconds(SkinCanvasHandler.PageTurnSeconds + 0.02f);
        Engine.UI.Focus.SetNearest(at);
    }

    public void FansButtonClicked()
    {
        AudioController.OtherButtonsClicked();
        if (fansButton is not null) fansButton.Interactable = false;
        fansCanvas?.SetActive(true);
        if (ballsButton is not null) ballsButton.Interactable = true;
        ballsCanvas?.SetActive(false);
    }

    public void BallsButtonClicked()
    {
        AudioController.OtherButtonsClicked();
        if (ballsButton is not null) ballsButton.Interactable = false;
        ballsCanvas?.SetActive(true);
        if (fansButton is not null) fansButton.Interactable = true;
        fansCanvas?.SetActive(false);
    }

    public void SwipeRightPage() => Shown()?.SwipeRightPage();

    public void SwipeLeftPage() => Shown()?.SwipeLeftPage();

    private SkinCanvasHandler? Shown() => fansButton is { Interactable: true } ? ballsCanvasHandler : fansCanvasHandler;
}
