using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>The settings' fullscreen switch: the window follows it, and F11 moves it too.</summary>
public sealed class FullScreenToggle : Component
{
    public GameObject? onIcon;
    public GameObject? offIcon;

    private bool _shown;

    protected override void OnEnable() => Show(Engine.App.FullScreen);

    // F11 can change it while the screen is open
    protected override void Update()
    {
        if (Engine.App.FullScreen != _shown) Show(Engine.App.FullScreen);
    }

    public void Toggle()
    {
        Engine.App.FullScreen = !Engine.App.FullScreen;
        Show(Engine.App.FullScreen);
        AudioController.OtherButtonsClicked();
    }

    private void Show(bool on)
    {
        _shown = on;
        onIcon?.SetActive(on);
        offIcon?.SetActive(!on);
    }
}
