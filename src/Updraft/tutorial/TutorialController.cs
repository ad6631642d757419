using System.Collections;
using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;
using Updraft.State;

namespace Updraft.Tutorial;

/// <summary>
/// The tutorial scene's flow: it starts with the camera at rest, turns each death into a message and
/// a 2.5-second reset (ball and fan glide back, play goes on at the level's speed; no died screen,
/// time keeps running), and ends the tutorial into the game or the menu.
/// </summary>
public sealed class TutorialController : Component
{
    public const string Category = "Tutorial";
    private const float GlideSeconds = 2f;
    private const float ResetSeconds = 2.5f;
    private const float MessageSeconds = 2f;
    private const float MessagePulseSeconds = 0.5f;
    private const float MessagePulseScale = 1.2f;

    /// <summary>The current engine's tutorial controller while it lives.</summary>
#pragma warning disable IDE1006 // the name the game's code and design have always used
    public static TutorialController? instance { get => GameState.Current?.Tutorial; set { if (GameState.Current is { } state) state.Tutorial = value; } }
#pragma warning restore IDE1006

    /// <summary>Shown when the ball has left the screen.</summary>
    public UIText? outOfBoundsText;
    /// <summary>Shown when the ball has touched a red obstacle.</summary>
    public UIText? redColissionText;
    /// <summary>Where the fan and the ball are put back after a death; they ride with the camera.</summary>
    public Transform? fanDiedPoint;
    public Transform? ballDiedPoint;
    public TutorialLevelHandler? levelHandler;

    /// <summary>The message of the death being handled.</summary>
    [RuntimeOnly] public UIText? diedText;

    private RoutineHandle _dying;

    /// <summary>A death is being handled: the ball is out of the physics world until play resumes.</summary>
    public bool IsResetting => _dying.IsRunning;

    /// <summary>A death's message is up: the level's hints step aside for it.</summary>
    public bool ShowsDeathMessage => diedText is { } message && message.GameObject.ActiveSelf;

    /// <summary>
    /// A death reported while one is handled is the same death (two contacts in one step: a red
    /// block and an edge): it is not a death of its own, so nothing counts it.
    /// </summary>
    public bool IgnoresDeath => IsResetting;

    protected override void Awake() => GameState.Of(Engine).Tutorial = this;

    protected override void Start()
    {
        Analytics.LogEvent(Category, "TutorialStarted");
        GameState.Of(Engine).Play?.SetCameraSpeed(0f); // the camera waits for the player's first press
        if (outOfBoundsText is null || redColissionText is null || fanDiedPoint is null || ballDiedPoint is null || levelHandler is null)
            Engine.Log.Error($"{GameObject.Path}: the tutorial needs both death messages, both reset points and its level handler");
    }

    protected override void OnDestroy()
    {
        var state = GameState.Of(Engine);
        if (ReferenceEquals(state.Tutorial, this)) state.Tutorial = null;
    }

    public void OutOfBoundsDied() => Died(outOfBoundsText);

    public void RedCollissionDied() => Died(redColissionText);

    /// <summary>A second report while a death is handled would show both messages and start a second reset.</summary>
    private void Died(UIText? text)
    {
        if (IgnoresDeath) return;
        diedText = text;
        _dying = StartRoutine(DiedRoutine());
    }

    private IEnumerator DiedRoutine()
    {
        StartRoutine(BallFanResetRoutine());
        StartRoutine(BallStopRoutine());
        StartRoutine(DiedTextRoutine());
        yield return Wait.Seconds(ResetSeconds);
        levelHandler?.StartMoving();
    }

    private IEnumerator BallFanResetRoutine()
    {
        var play = GameState.Of(Engine).Play;
        if (play is null) yield break;
        play.FanController?.StopFan();
        play.SetCameraSpeed(0f);
        if (fanDiedPoint is not null) play.Fan?.TweenPosition(fanDiedPoint.Position, GlideSeconds);
        if (ballDiedPoint is not null) play.Ball?.TweenPosition(ballDiedPoint.Position, GlideSeconds);
        yield return Wait.Seconds(GlideSeconds);
        if (play.FanTarget is not null && fanDiedPoint is not null)
            play.FanTarget.Position = fanDiedPoint.Position;
        play.FanController?.StartFan();
    }

    private IEnumerator BallStopRoutine()
    {
        var body = GameState.Of(Engine).Play?.BallBody;
        if (body is not null)
        {
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
            body.Simulated = false; // out of the world: it neither falls nor touches anything while it glides
        }
        yield return Wait.Seconds(ResetSeconds);
        if (body is not null)
        {
            body.Simulated = true;
            body.IsKinematic = false;
        }
    }

    private IEnumerator DiedTextRoutine()
    {
        var message = diedText;
        if (message is null) yield break;
        message.GameObject.SetActive(true);
        message.Transform.TweenScale(MessagePulseScale, MessagePulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        yield return Wait.Seconds(MessageSeconds);
        message.GameObject.SetActive(false);
    }

    /// <summary>The ball has gone into the gate: the tutorial counts as done and the player moves on.</summary>
    public void FinishTutorial()
    {
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        Analytics.LogEvent(Category, "TutorialCompleted");
        ChapterOneForNewPlayer(Engine);
        Engine.Scenes.Load(PlayerPrefsHandler.GetString(SaveKeys.TutorialStartedFrom) == TutorialOrigin.PlayButton
            ? SceneNames.Game
            : SceneNames.MainMenu);
    }

    /// <summary>A new player who is done with the tutorial plays chapter 1 next.</summary>
    internal static void ChapterOneForNewPlayer(Engine engine)
    {
        if (PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter) == 0) PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
        engine.Stats.Set(RunSummary.TutorialFinished, true);
    }
}
