using Updraft.Effects;
using Updraft.Menus;
using Updraft.Platform;

namespace Updraft.Ghosts;

/// <summary>
/// The "Ghost" switch on a screen: its button calls <see cref="Toggle"/>, and it shows the on or the
/// off icon for the choice (which follows "reduce motion" until the player makes one).
/// </summary>
public sealed class GhostToggle : Component
{
    public GameObject? onIcon;
    public GameObject? offIcon;

    private int _seenMotion;

    protected override void OnEnable()
    {
        _seenMotion = MotionSetting.Changes;
        Show(GhostSetting.IsShown);
    }

    // "reduce motion" beside it moves an unchosen ghost with it
    protected override void Update()
    {
        if (_seenMotion == MotionSetting.Changes) return;
        _seenMotion = MotionSetting.Changes;
        Show(GhostSetting.IsShown);
    }

    public void Toggle()
    {
        bool shown = !GhostSetting.IsShown;
        GhostSetting.SetShown(Engine, shown);
        Show(shown);
        AudioController.OtherButtonsClicked();
    }

    private void Show(bool shown)
    {
        onIcon?.SetActive(shown);
        offIcon?.SetActive(!shown);
    }
}
