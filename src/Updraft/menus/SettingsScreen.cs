using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>
/// The settings screen, laid over the main menu or the pause screen: language, music and effects
/// volume, reduce motion, fullscreen, and a page listing the controls. Its back button (and the back
/// key, through the screen under it) leaves the controls page first, then the screen.
/// </summary>
public sealed class SettingsScreen : Component
{
    public GameObject? mainPage;
    public GameObject? controlsPage;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public bool ShowsControls => IsOpen && controlsPage is { ActiveSelf: true };

    public void Open()
    {
        GameObject.SetActive(true);
        mainPage?.SetActive(true);
        controlsPage?.SetActive(false);
        AudioController.OtherButtonsClicked();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        AudioController.BackButtonClicked();
    }

    public void OpenControls()
    {
        mainPage?.SetActive(false);
        controlsPage?.SetActive(true);
        AudioController.OtherButtonsClicked();
    }

    public void CloseControls()
    {
        controlsPage?.SetActive(false);
        mainPage?.SetActive(true);
        AudioController.BackButtonClicked();
    }

    /// <summary>One step back: the controls page to the settings, the settings away.</summary>
    public void Back()
    {
        if (ShowsControls) CloseControls();
        else Close();
    }
}
