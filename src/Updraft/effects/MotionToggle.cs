using Updraft.Menus;
using Updraft.Platform;

namespace Updraft.Effects;

/// <summary>
/// The "reduce motion" switch on a screen: its button calls <see cref="Toggle"/>, and it shows the
/// on or the off icon for the saved choice.
/// </summary>
public sealed class MotionToggle : Component
{
    public GameObject? onIcon;
    public GameObject? offIcon;

    protected override void OnEnable() => Show(MotionSetting.Reduced);

    public void Toggle()
    {
        bool reduced = !MotionSetting.Reduced;
        MotionSetting.SetReduced(reduced);
        Show(reduced);
        AudioController.OtherButtonsClicked();
    }

    private void Show(bool reduced)
    {
        onIcon?.SetActive(reduced);
        offIcon?.SetActive(!reduced);
    }
}
