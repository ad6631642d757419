using System.Collections;
using System.Globalization;
using Updraft.Boot;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Menus;

/// <summary>
/// The main menu's controller. Its operations are bound to the menu's buttons: Play (the game, or the
/// tutorial until it has been finished), the chapter select laid over the menu, the skin browser in
/// its place, the two sound buttons, and the tutorial button, which wants two presses: the first slides
/// its info panel out for a moment, a second while it is out starts the tutorial.
/// </summary>
public sealed class MainMenuHandler : Component
{
    /// <summary>The info panel's local X when out beside the tutorial button, and when hidden.</summary>
    public const float InfoShownX = 40f;
    public const float InfoHiddenX = -625f;
    public const float InfoSpeed = 2000f;
    public const float InfoShownSeconds = 2.3f;
    public const float InfoHidingSeconds = 0.3f;

    public GameObject? soundOnButton;
    public GameObject? soundOffButton;
    public UIText? chapterText;
    public GameObject? skinsCanvas;
    public GameObject? chaptersCanvas;
    public GameObject? menuCanvas;
    public UIRect? tutorialButtonInfo;
    public GameObject? quitDialog;
    public SettingsOpener? settings;

    [RuntimeOnly] public bool tutorialButtonClicked;
    private Tween _tutorialButtonInfoTween;

    protected override void Start()
    {
        Analytics.LogScreen("MainMenu");
        if (PlayerPrefsHandler.GetInt(SaveKeys.SoundOff) != 0) soundOffButton?.SetActive(true);
        else soundOnButton?.SetActive(true);
        // Both screens set themselves up in their start and then hide; the player sees the menu.
        skinsCanvas?.SetActive(true);
        chaptersCanvas?.SetActive(true);
        int chapter = SavedChapter.Chosen();
        if (chapterText is not null)
        {
            chapterText.Text = chapter == 0
                ? ""
                : SkinHint.Fill(LocalizationManager.GetLocalizedText("chapternumber", LocalizationManager.TextType.NORMAL), chapter, "chapternumber");
        }
    }

    /// <summary>
    /// The back key goes back one step: the settings (or their controls page) away, the quit question, then the screen over the menu, then
    /// the tutorial bubble; on the bare menu it asks before the game closes.
    /// </summary>
    protected override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        if (settings is { IsOpen: true }) settings.Back();
        else if (quitDialog is { ActiveSelf: true }) StayButtonClicked();
        else if (skinsCanvas is { ActiveSelf: true } || chaptersCanvas is { ActiveSelf: true }) MenuButtonClicked();
        else if (tutorialButtonClicked) BackgroundClicked();
        else AskToQuit();
    }

    public void AskToQuit()
    {
        if (quitDialog is null) { Engine.QuitRequested = true; return; } // a menu without the question just closes
        quitDialog.SetActive(true);
        AudioController.OtherButtonsClicked();
    }

    public void StayButtonClicked()
    {
        quitDialog?.SetActive(false);
        AudioController.BackButtonClicked();
    }

    /// <summary>The window closes at the end of this frame; progress is saved on the way out.</summary>
    public void QuitButtonClicked() => Engine.QuitRequested = true;

    public void PlayButtonClicked()
    {
        if (PlayerPrefsHandler.GetInt(SaveKeys.TutorialFinished) != 0)
        {
            Engine.Scenes.Load(SceneNames.Game);
            return;
        }
        PlayerPrefsHandler.SetString(SaveKeys.TutorialStartedFrom, TutorialOrigin.PlayButton);
        Engine.Scenes.Load(SceneNames.Tutorial);
    }

    /// <summary>The workshop's way in: the player's own levels, and a new one there.</summary>
    public void WorkshopButtonClicked()
    {
        AudioController.OtherButtonsClicked();
        Engine.Scenes.Load(SceneNames.MyLevels);
    }

    /// <summary>The skin browser takes the menu's place.</summary>
    public void SkinsButtonClicked()
    {
        skinsCanvas?.SetActive(true);
        chaptersCanvas?.SetActive(false);
        menuCanvas?.SetActive(false);
        AudioController.OtherButtonsClicked();
    }

    /// <summary>The chapter select lies over the menu, which stays as it is beneath.</summary>
    public void ChaptersButtonClicked()
    {
        skinsCanvas?.SetActive(false);
        chaptersCanvas?.SetActive(true);
        AudioController.OtherButtonsClicked();
    }

    /// <summary>Back from either screen to the menu.</summary>
    public void MenuButtonClicked()
    {
        skinsCanvas?.SetActive(false);
        chaptersCanvas?.SetActive(false);
        menuCanvas?.SetActive(true);
        AudioController.BackButtonClicked();
    }

    public void TurnSoundOn()
    {
        soundOffButton?.SetActive(false);
        soundOnButton?.SetActive(true);
        PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, 0);
        AudioController.SoundOn();
        AudioController.OtherButtonsClicked(); // after the volumes are back, so it is heard
    }

    /// <summary>No click: the sound is already off when it would play.</summary>
    public void TurnSoundOff()
    {
        soundOffButton?.SetActive(true);
        soundOnButton?.SetActive(false);
        AudioController.SoundOff();
        PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, 1);
    }

    public void TutorialButtonClicked()
    {
        if (!tutorialButtonClicked)
        {
            StartRoutine(TutorialButtonRoutine());
            return;
        }
        PlayerPrefsHandler.SetString(SaveKeys.TutorialStartedFrom, TutorialOrigin.TutorialButton);
        Engine.Scenes.Load(SceneNames.Tutorial);
    }

    /// <summary>
    /// A press on the menu's background puts the info panel away and re-arms the tutorial button. A
    /// tutorial button routine already running goes on with its remaining steps.
    /// </summary>
    public void BackgroundClicked()
    {
        SlideInfo(InfoHiddenX);
        tutorialButtonClicked = false;
    }

    /// <summary>Chosen on the chapter select (chapters count from 1); the game starts in it.</summary>
    public void ChapterClicked(int chapterId)
    {
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapterId);
        Engine.Scenes.Load(SceneNames.Game);
    }

    private IEnumerator TutorialButtonRoutine()
    {
        tutorialButtonClicked = true;
        SlideInfo(InfoShownX);
        yield return Wait.Seconds(InfoShownSeconds);
        StartInfoTween(InfoHiddenX);
        yield return Wait.Seconds(InfoHidingSeconds);
        tutorialButtonClicked = false;
    }

    private void SlideInfo(float x)
    {
        if (_tutorialButtonInfoTween.IsActive) _tutorialButtonInfoTween.Kill();
        StartInfoTween(x);
    }

    private void StartInfoTween(float x)
    {
        if (tutorialButtonInfo is null) return;
        _tutorialButtonInfoTween = tutorialButtonInfo.Transform.TweenLocalX(x, InfoSpeed).SetSpeedBased();
    }
}
