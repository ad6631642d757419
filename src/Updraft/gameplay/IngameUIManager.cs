using System.Collections;
using Updraft.Boot;
using Updraft.Chapters;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Updraft.Services;

namespace Updraft.Gameplay;

/// <summary>
/// The screens laid over play: the pause button and pause screen, the died screen with its watch-ad
/// button, the two end-of-chapter screens and the one that says a level could not be loaded. Freezes and unfreezes game time for them, leaves for
/// the game or the menu (with an interstitial half of the time), keeps the watch-ad button enabled
/// while a rewarded video is ready and turns an earned reward into one continue.
/// <para>
/// The watch-ad button is refreshed every 0.5 s, and every frame while the died screen is up, so a
/// video that loads while the screen is up lights it; greyed, its label says why (loading, or no
/// video to be had). A reward is acted on by a routine that waits frames, which run while time is frozen.
/// </para>
/// </summary>
public sealed class IngameUIManager : Component
{
    private const float AvailabilityPollSeconds = 0.5f;

    public GameObject? pauseButton;
    public UIButton? watchAdButton;
    public GameObject? pauseScreen;
    public GameObject? diedScreen;
    public GameObject? previousEndScreen;
    public GameObject? lastChapterEndScreen;
    public GameObject? levelErrorScreen;
    public SettingsOpener? settings;
    private bool _rewardBasedVideoRewarded;
    private bool _stopped;

    private RoutineHandle _availabilityPolling;
    private UIText? _watchAdLabel;
    private const string WatchAdKey = "watchadtocontinue";
    private RewardedVideoAd? _video;
    private int _chapterPlayed;

    protected override void Start()
    {
        _watchAdLabel = watchAdButton?.Transform.Find("Label")?.GameObject.GetComponent<UIText>();
        _availabilityPolling = StartRoutine(CheckForRewardBasedVideoAdLoaded());
        // Taken before any end of chapter moves the saved chapter on: it tells which end screen to show.
        _chapterPlayed = GameController.instance?.currentChapter ?? 0;
        _video = Ads.rewardBasedVideo;
        if (_video is not null) _video.Rewarded += AdRewarded;
    }

    protected override void OnDestroy()
    {
        if (_video is not null) _video.Rewarded -= AdRewarded;
        _video = null;
    }

    /// <summary>
    /// The back key (and a pad's Start) opens the pause screen in play and closes it again; a lost focus or a pad plugged in or pulled out pauses play. On
    /// the died and end screens both leave things as they are: those screens already stand still and
    /// wait for the player's choice.
    /// </summary>
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.BackPressed && Workshop.PlayerLevel.IsTryOut(Engine))
        {
            Workshop.PlayerLevel.BackToWorkshop(Engine); // Esc ends a try-out wherever it stands
            return;
        }
        if (input.BackPressed)
        {
            if (settings is { IsOpen: true }) settings.Back(); // back to the pause screen under it
            else if (IsPaused) Continue();
            else if (IsPlaying) Pause();
        }
        else if (input.PausePressed)
        {
            if (IsPaused && settings is not { IsOpen: true }) Continue();
            else if (IsPlaying) Pause();
        }
        // a pad pulled out mid-climb must not leave the ball to fall; while play waits for its first press nothing moves, and the notice says enough
        else if ((input.FocusLost || input.PadChanged && !WaitsForPress) && IsPlaying) Pause();
    }

    /// <summary>While the died screen is up its watch button follows the video at once (its texts are filled as it first shows).</summary>
    protected override void LateUpdate()
    {
        if (diedScreen is { ActiveSelf: true }) RefreshWatchAd();
    }

    /// <summary>Play is on: the pause button is up (the died, end and error screens all take it down).</summary>
    public bool IsPlaying => pauseButton is { ActiveSelf: true } && pauseScreen is not { ActiveSelf: true };

    public bool IsPaused => pauseScreen is { ActiveSelf: true };

    private static bool WaitsForPress => GameController.instance?.holdToStart is { Waiting: true };

    public void Pause()
    {
        pauseButton?.SetActive(false);
        pauseScreen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Continue()
    {
        pauseButton?.SetActive(true);
        pauseScreen?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Restart() => Leave(SceneNames.Game);

    public void ReturnToMenu()
    {
        if (Workshop.PlayerLevel.IsTryOut(Engine))
        {
            Workshop.PlayerLevel.BackToWorkshop(Engine);
            return;
        }
        bool fromList = Workshop.PlayerLevel.IsFromList(Engine);
        Workshop.PlayerLevel.Detach(Engine); // the menu's Play plays the chapters again
        Leave(fromList ? SceneNames.MyLevels : SceneNames.MainMenu);
    }

    private void RefreshWatchAd()
    {
        if (watchAdButton is null) return;
        watchAdButton.Interactable = Ads.rewardBasedVideoLoaded;
        WatchButtonLabel.Show(_watchAdLabel, WatchAdKey);
    }

    /// <summary>After the game controller froze time for a death.</summary>
    public void Died()
    {
        pauseButton?.SetActive(false);
        diedScreen?.SetActive(true);
    }

    /// <summary>A level of the chapter could not be loaded (time is already frozen): only the way back to the menu is left.</summary>
    public void LevelFailed()
    {
        pauseButton?.SetActive(false);
        pauseScreen?.SetActive(false);
        diedScreen?.SetActive(false);
        levelErrorScreen?.SetActive(true);
    }

    /// <summary>
    /// The chapter ended. The last chapter gets its own screen; the others the one that leads on
    /// (a scene without a last-chapter screen shows that one after every chapter).
    /// </summary>
    public void Ended()
    {
        pauseButton?.SetActive(false);
        var screen = IsLastChapter && lastChapterEndScreen is not null ? lastChapterEndScreen : previousEndScreen;
        screen?.SetActive(true);
        AudioController.WinFx();
    }

    public void WatchRewardBasedVideoAd()
    {
        StartRoutine(ChekForRewardBasedVideoAdRewarded());
        Ads.ShowRewardBasedVideoAd();
    }

    /// <summary>The developer's control: a continue at once, without an ad.</summary>
    public void TestAdButtonClicked() => GrantContinue();

    /// <summary>Freezes or unfreezes play; bound to no control.</summary>
    public void StopGame()
    {
        _stopped = !_stopped;
        Time.TimeScale = _stopped ? 0f : 1f;
    }

    private bool IsLastChapter =>
        (_chapterPlayed > 0 ? _chapterPlayed : GameController.instance?.currentChapter ?? 0) >= ChapterTable.For(Engine).Last;

    /// <summary>Half of the time an interstitial first, when one is ready; the load never waits for it.</summary>
    private void Leave(string scene)
    {
        Time.TimeScale = 1f;
        if (Engine.App.Random.Next(2) == 0) Ads.ShowInterstitialAd();
        Engine.Scenes.Load(scene);
    }

    /// <summary>From the ads SDK: only note the reward; the grant follows on the next frame.</summary>
    private void AdRewarded(object? sender, Reward reward)
    {
        _rewardBasedVideoRewarded = true;
        Time.TimeScale = 1f;
    }

    private IEnumerator CheckForRewardBasedVideoAdLoaded()
    {
        while (true)
        {
            yield return Wait.Seconds(AvailabilityPollSeconds);
            RefreshWatchAd();
        }
    }

    private IEnumerator ChekForRewardBasedVideoAdRewarded()
    {
        do yield return Wait.Frame;
        while (!_rewardBasedVideoRewarded);
        _rewardBasedVideoRewarded = false; // several presses may be waiting: one reward, one continue
        GrantContinue();
    }

    /// <summary>
    /// The controls below a control that went for good move up into its place, so the died screen
    /// shows no hole where the watch-ad button was.
    /// </summary>
    private static void CloseGap(GameObject gone)
    {
        var parent = gone.Transform.Parent;
        if (parent is null) return;
        float goneY = gone.Transform.LocalPosition.Y;
        float nextY = float.NegativeInfinity;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            float y = parent.GetChild(i).LocalPosition.Y;
            if (y < goneY && y > nextY) nextY = y;
        }
        if (float.IsNegativeInfinity(nextY)) return;
        float step = goneY - nextY;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.LocalPosition.Y < goneY) child.LocalPosition += new System.Numerics.Vector2(0f, step);
        }
    }

    /// <summary>One continue per load of the scene: the watch-ad button goes for good.</summary>
    private void GrantContinue()
    {
        StopRoutine(_availabilityPolling);
        if (watchAdButton is { } watchAd && watchAd.GameObject.ActiveSelf)
        {
            watchAd.GameObject.SetActive(false);
            CloseGap(watchAd.GameObject);
        }
        diedScreen?.SetActive(false);
        pauseButton?.SetActive(true);
        AudioController.AfterAdFx();
        GameController.instance?.RewardBasedVideoWatched();
    }
}
