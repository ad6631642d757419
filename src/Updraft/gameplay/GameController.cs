using System.Collections;
using System.Globalization;
using System.Numerics;
using Updraft.Boot;
using Updraft.Chapters;
using Updraft.FanBall;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;
using Updraft.Tutorial;
using Updraft.State;

namespace Updraft.Gameplay;

/// <summary>
/// Holds the play of the game (and tutorial) scene together: scrolls the camera, counts levels, dresses
/// ball and fan in the chosen skins, turns deaths into the died screen and runs the continue.
/// </summary>
public sealed class GameController : Component, IPlayScene
{
    private const string BallSkins = "Skins/Balls/";
    private const string FanSkins = "Skins/Fans/";
    private const string DefaultBall = "Ball0";
    private const string DefaultFan = "Fan0";

    /// <summary>The controller of the current engine's loaded scene; set at creation, never cleared.</summary>
#pragma warning disable IDE1006 // the name the game's code and design have always used
    public static GameController? instance { get => GameState.Current?.Play as GameController; set { if (GameState.Current is { } state) state.Play = value; } }
#pragma warning restore IDE1006

    public Transform? ballTransform;
    public Transform? fanTransform;
    public Transform? gameCamera;
    public Transform? speedUpTransform;
    public Transform? ballBaseTransform;
    public Transform? fanBaseTransform;
    public Transform? fanTargetTransform;
    public PhysicsBody? ballBody;
    public LevelGenerator? levelGenerator;
    public FanController? fanController;
    public BallController? ballController;
    public IngameUIManager? uiManager;
    /// <summary>Holds the first climb until the player presses; none (the tutorial, a test rig) climbs at once.</summary>
    public HoldToStart? holdToStart;
    /// <summary>The ball popping on a death; drawn only, the death goes on without it.</summary>
    public Effects.DeathPop? deathEffect;
    /// <summary>A level's start and a star taken, seen; drawn only.</summary>
    public Effects.LevelStartFlourish? levelStartEffect;
    public Effects.StarFlourish? starEffect;
    public float continuePlayingStartUptime = 5f;

    /// <summary>The ball has died and play has not gone on since (the died screen is up).</summary>
    private bool _ballDown;
    public int currentChapter;
    [RuntimeOnly] public Vector3 speed;
    /// <summary>The camera climbs: from creation, or from the first press where <see cref="holdToStart"/> waits for one.</summary>
    [RuntimeOnly] public bool started;
    [RuntimeOnly] public int currentLevel;
    /// <summary>The chapter whose warp gate the ball went through (0 until then); the end screens count its stars.</summary>
    [RuntimeOnly] public int endedChapter;
    public UIText? currentLevelText;
    public string levelTextRemaining = "/5";

    protected override void Awake()
    {
        GameState.Of(Engine).Play = this;
        // The grace time after a continue switches these pairs off; a new scene starts vulnerable.
        Engine.Physics.IgnoreLayerCollision(BallController.GraceLayerA, BallController.BallLayer, false);
        Engine.Physics.IgnoreLayerCollision(BallController.GraceLayerB, BallController.BallLayer, false);
        speed = new Vector3(0f, 3f, 0f);
        DressInSkins();
        started = holdToStart is null || IsTutorial;
        continuePlayingStartUptime = 5f;
        SizeCamera();

        currentChapter = IsTutorial ? PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter) : SavedChapter.ToPlay();
        // a chapter the table does not hold keeps the designer's suffix
        if (ChapterTable.For(Engine).Find(currentChapter) is { } chapter) levelTextRemaining = chapter.CountSuffix;
        if (IsPlayerLevel) levelTextRemaining = "/1"; // a level from a file is played alone
        if (currentLevelText is not null) currentLevelText.Text = "1" + levelTextRemaining;
        Engine.Stats.Set(RunSummary.Chapter, currentChapter);

        if (IsTutorial)
        {
            Analytics.LogScreen(TutorialController.Category);
            return;
        }
        if (Workshop.PlayerLevel.TryOutLift(Engine) is var lift and > 0f) Lift(lift);
        if (IsPlayerLevel) return; // a level from a file is no chapter
        Analytics.LogEvent(ChapterPart(currentChapter), "ChapterStarted");
        Analytics.LogScreen(ChapterPart(currentChapter));
    }

    /// <summary>Camera, ball and fan start this far up: a workshop try-out from the height its view was at.</summary>
    private void Lift(float by)
    {
        var up = new Vector2(0f, by);
        if (gameCamera is not null) gameCamera.Position += up;
        if (ballTransform is not null) ballTransform.Position += up;
        if (fanTransform is not null) fanTransform.Position += up;
        if (fanTargetTransform is not null) fanTargetTransform.Position += up;
    }

    protected override void FixedUpdate()
    {
        if (!started || gameCamera is null) return;
        gameCamera.Position += new Vector2(speed.X, speed.Y) * Time.FixedDeltaTime;
    }

    /// <summary>The player's first press: the camera starts to climb, and play runs on from there.</summary>
    public void BeginClimb() => started = true;

    public void SetSpeed(float cameraSpeed) => speed = new Vector3(0f, cameraSpeed, 0f);

    public Vector3 GetSpeed() => speed;

    Transform? IPlayScene.Ball => ballTransform;
    PhysicsBody? IPlayScene.BallBody => ballBody;
    Transform? IPlayScene.Fan => fanTransform;
    Transform? IPlayScene.FanTarget => fanTargetTransform;
    Transform? IPlayScene.FanHome => fanBaseTransform;
    FanController? IPlayScene.FanController => fanController;
    Transform? IPlayScene.Camera => gameCamera;
    bool IPlayScene.CameraStill => !started || speed.Y == 0f;
    void IPlayScene.SetCameraSpeed(float cameraSpeed) => SetSpeed(cameraSpeed);
    float IPlayScene.ContinueGraceSeconds => continuePlayingStartUptime;

    public void OutOfBoundsDied() => Death("OutOfBoundsDeath", tutorial => tutorial.OutOfBoundsDied());

    public void RedCollisionDied() => Death("RedObjectDeath", tutorial => tutorial.RedCollissionDied());

    public void Died()
    {
        Time.TimeScale = 0f;
        uiManager?.Died();
    }

    public void StopGame() => Time.TimeScale = 0f;

    public void StartGame() => Time.TimeScale = 1f;

    /// <summary>A level has been reached and its start delay has run out.</summary>
    public void NextLevel()
    {
        int chapter = IsTutorial ? PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter) : SavedChapter.ToPlay();
        RaiseHighestLevel(chapter); // the level that started before this one is now completed
        currentLevel++;
        if (currentLevelText is not null)
            currentLevelText.Text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", currentLevel, levelTextRemaining);
        Engine.Stats.Set(RunSummary.Level, currentLevel);
        levelGenerator?.GenerateNextLevel();
    }

    /// <summary>
    /// The level stream could not load a level of the chapter: play stops where it is and the player
    /// is told, with the way back to the menu. Nothing is completed or saved for the levels not played.
    /// </summary>
    public void LevelFailedToLoad(string path)
    {
        Engine.Log.Error($"{path}: could not be loaded, and chapter {currentChapter.ToString(CultureInfo.InvariantCulture)} needs it; the chapter stops here");
        Engine.Stats.Set(RunSummary.LevelFailed, path);
        SetSpeed(0f);
        Time.TimeScale = 0f;
        uiManager?.LevelFailed();
    }

    /// <summary>A designer's start past level 1: the counter reads as if the levels before were behind.</summary>
    public void StartAt(int level)
    {
        currentLevel = level - 1;
        if (currentLevelText is not null)
            currentLevelText.Text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", level, levelTextRemaining);
    }

    /// <summary>The ball went through the warp gate at the end of the chapter.</summary>
    public void GameEnded()
    {
        if (IsPlayerLevel)
        {
            // a level from a file completes nothing and unlocks nothing
            Engine.Stats.Set(RunSummary.ChapterEnded, true);
            uiManager?.Ended();
            Time.TimeScale = 0f;
            return;
        }
        RaiseHighestLevel(currentChapter);
        int completed = currentChapter;
        endedChapter = completed;
        if (ChapterTable.For(Engine).Contains(completed + 1)) // the last chapter stays current after it
        {
            currentChapter = completed + 1;
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, completed + 1);
        }
        Analytics.LogEvent(ChapterPart(completed), "ChapterCompleted");
        Engine.Stats.Set(RunSummary.ChapterEnded, true);
        uiManager?.Ended();
        Time.TimeScale = 0f;
    }

    /// <summary>The player earned a continue.</summary>
    public void RewardBasedVideoWatched()
    {
        if (!IsPlayerLevel) Analytics.LogEvent(ChapterPart(currentChapter), "RewardedAdWatched", LevelPart(currentLevel));
        _ballDown = false; // play goes on: the next death is a death of its own
        deathEffect?.Clear();
        StartRoutine(ContinuePlayingRoutine());
    }

    private IEnumerator ContinuePlayingRoutine()
    {
        float restoreSpeed = speed.Y;
        // Until level 1 starts the queue's second place is empty: reset play but stop nothing.
        var level = LevelThatStartedLast();
        level?.StopObjects();
        SetSpeed(0f);
        Time.TimeScale = 1f;

        if (ballTransform is not null && ballBaseTransform is not null) ballTransform.Position = ballBaseTransform.Position;
        if (fanTransform is not null && fanBaseTransform is not null)
        {
            fanTransform.Position = fanBaseTransform.Position;
            fanTransform.Angle = 0f;
        }
        if (fanTargetTransform is not null && fanBaseTransform is not null) fanTargetTransform.Position = fanBaseTransform.Position;
        ballController?.ContinuePlaying();
        // the player may have let go to watch the ad: the climb goes on only from their next press
        var hold = IsTutorial ? null : holdToStart;
        hold?.HoldAgain();

        yield return Wait.Seconds(continuePlayingStartUptime + 0.5f);
        while (hold is { Waiting: true }) yield return Wait.Frame;

        level?.ResumeObjects();
        SetSpeed(restoreSpeed);
    }

    private LevelHandler? LevelThatStartedLast()
    {
        var queue = levelGenerator?.levelQueue;
        if (queue is null || queue.Count < 2) return null;
        int i = 0;
        foreach (var entry in queue)
        {
            if (i++ == 1) return entry?.GetComponent<LevelHandler>();
        }
        return null;
    }

    private void RaiseHighestLevel(int chapter)
    {
        if (IsPlayerLevel) return;
        var key = SaveKeys.ChapterHighestLevelCompleted(chapter);
        if (PlayerPrefsHandler.GetInt(key) < currentLevel) PlayerPrefsHandler.SetInt(key, currentLevel);
    }

    private void Death(string eventName, Action<TutorialController> tutorialCall)
    {
        // the tutorial takes a second report during its reset as the death it is handling: no sound, event or count
        if (IsTutorial && TutorialController.instance is { IgnoresDeath: true }) return;
        // in play, two contacts in one step (two red pieces, red and an edge) are one death, told once
        if (!IsTutorial && _ballDown) return;
        Engine.Stats.Increment(RunSummary.Deaths);
        AudioController.DeathFx();
        if (IsTutorial)
        {
            Analytics.LogEvent(TutorialController.Category, eventName);
            if (TutorialController.instance is { } tutorial) tutorialCall(tutorial);
            return;
        }
        _ballDown = true;
        if (Workshop.PlayerLevel.IsTryOut(Engine) && ballTransform is not null && Workshop.WorkshopStart.Find(Engine) is { } workshop)
            workshop.deaths.Add(ballTransform.Position); // the level lies at the origin: its own units
        if (!IsPlayerLevel) Analytics.LogEvent(ChapterPart(currentChapter), eventName, LevelPart(currentLevel));
        deathEffect?.Play();
        Died();
    }

    private bool IsTutorial => Engine.Scenes.ActiveName == SceneNames.Tutorial;

    /// <summary>A level from a file is played: nothing of the chapters, stars or analytics counts it.</summary>
    public bool IsPlayerLevel => Workshop.PlayerLevel.Playing(Engine) is not null;

    /// <summary>9.45 on a 16:9 portrait screen; the visible width is about 10.63 units on every screen.</summary>
    private void SizeCamera()
    {
        var camera = gameCamera?.GameObject.GetComponent<Camera>();
        if (camera is null) return;
        camera.OrthographicSize = OrthographicSizeFor(Engine.Screen.Width, Engine.Screen.Height);
    }

    public static float OrthographicSizeFor(int screenWidth, int screenHeight) =>
        9.45f * ((float)screenHeight / screenWidth) / 1.7777778f;

    /// <summary>The chosen skins; an empty or unknown name shows the first skin rather than nothing.</summary>
    private void DressInSkins()
    {
        Dress(ballTransform, BallSkins, PlayerPrefsHandler.GetString(SaveKeys.CurrentBall), DefaultBall);
        Dress(fanTransform, FanSkins, PlayerPrefsHandler.GetString(SaveKeys.CurrentFan), DefaultFan);
    }

    private void Dress(Transform? target, string folder, string skinName, string fallback)
    {
        var renderer = target?.GameObject.GetComponent<SpriteRenderer>();
        if (renderer is null) return;
        var sprite = Engine.Resources.LoadSprite(folder + skinName);
        if (sprite is null)
        {
            if (skinName.Length > 0) Engine.Log.Warning($"skin '{folder}{skinName}' has no sprite; showing {fallback}");
            sprite = Engine.Resources.LoadSprite(folder + fallback);
        }
        renderer.Sprite = sprite;
    }

    internal static string ChapterPart(int chapter) => "Chapter" + chapter.ToString(CultureInfo.InvariantCulture);

    internal static string LevelPart(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);
}
