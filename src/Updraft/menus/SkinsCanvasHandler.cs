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
