using System.Collections;
using Updraft.Gameplay;
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.State;

namespace Updraft.Tutorial;

/// <summary>
/// The tutorial's one hand-made level. Its objects start with the scene; it waits until a finger has
/// stayed on the screen for a second, swaps the touch hint for the camera hint, sets the camera
/// climbing at 2 and stops it for good at a marked height. It places no further levels.
/// </summary>
public sealed class TutorialLevelHandler : Component
{
    public const float ScrollSpeed = 2f;
    private const float PressSeconds = 1f;
    /// <summary>With the finger picture: the camera hint fades in only once the touch hint has gone, one hint at a time.</summary>
    private const float TouchHintFadeSeconds = 0.5f;
    /// <summary>The hints' texts are drawn above the level, never under a block that scrolls by.</summary>
    public const string HintSortingLayer = "Foreground";
    private const float FingerFadeSeconds = 0.5f;
    private const float CameraHintFadeSeconds = 1f;

    public Transform? cameraStopperTransform;
    public Transform? obstacles;
    public Transform? destroyers;
    /// <summary>The finger picture that shows where to press.</summary>
    public SpriteRenderer? finger;
    /// <summary>The level's world texts (the hints'), drawn above the play.</summary>
    public List<TextMesh> textMeshRenderers = new();
    public TextMesh? touchTextMesh;
    /// <summary>Starts transparent; faded in when the level starts.</summary>
    public TextMesh? cameraTextMesh;

    [RuntimeOnly] public bool pressCompleted;
    [RuntimeOnly] public bool canStop;
    [RuntimeOnly] public bool started;
    [RuntimeOnly] public float speed;
    private RoutineHandle _pressTestRoutine;

    private Action? _startLevelCallback;
    private Action? _startSpeed;

    protected override void Start()
    {
        speed = 0f;
        canStop = true;
        StartObjects(obstacles);
        StartObjects(destroyers);
        for (int i = 0; i < textMeshRenderers.Count; i++)
            if (textMeshRenderers[i] is { } text) text.sortingLayer = HintSortingLayer;
        _startLevelCallback = StartLevelCallback;
        _startSpeed = StartSpeed;
    }

    protected override void Update()
    {
        if (!started && TouchTest())
        {
            StartLevel();
            started = true;
        }
        var play = GameState.Of(Engine).Play;
        if (canStop && cameraStopperTransform is not null && play?.Camera is { } camera
            && camera.Position.Y > cameraStopperTransform.Position.Y)
        {
            play.SetCameraSpeed(0f);
            speed = 0f;
            canStop = false; // for good: a later death does not set it moving again
        }
    }

    /// <summary>The camera takes the level's speed: 0 before the start and after the stop, 2 between.</summary>
    public void StartMoving() => GameState.Of(Engine).Play?.SetCameraSpeed(speed);

    /// <summary>The camera hint has faded in: the level scrolls.</summary>
    public void StartSpeed()
    {
        speed = ScrollSpeed;
        StartMoving();
    }

    /// <summary>
    /// Any finger down counts, and so does a held steering key or stick (a player without a mouse moves
    /// the fan that way); letting go before the second is up starts the count again.
    /// </summary>
    private bool TouchTest()
    {
        if (Engine.Input.TouchCount == 0 && Engine.Input.Sideways == 0f)
        {
            if (_pressTestRoutine.IsRunning) StopRoutine(_pressTestRoutine);
            _pressTestRoutine = RoutineHandle.None;
        }
        else if (!_pressTestRoutine.IsRunning)
        {
            _pressTestRoutine = StartRoutine(PressTest());
        }
        return pressCompleted;
    }

    private IEnumerator PressTest()
    {
        yield return Wait.Seconds(PressSeconds); // game time: a held finger on the pause screen does not count
        pressCompleted = true;
    }

    private void StartLevel()
    {
        touchTextMesh?.TweenColor(Color.Clear, TouchHintFadeSeconds).SetEase(Ease.Linear);
        if (finger is not null) finger.TweenAlpha(0f, FingerFadeSeconds).SetEase(Ease.Linear).OnComplete(_startLevelCallback ?? StartLevelCallback);
        else StartLevelCallback();
    }

    private void StartLevelCallback()
    {
        if (cameraTextMesh is not null) cameraTextMesh.TweenColor(Color.White, CameraHintFadeSeconds).OnComplete(_startSpeed ?? StartSpeed);
        else StartSpeed();
    }

    private void StartObjects(Transform? group)
    {
        if (group is null) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (child.GameObject.GetComponent<BaseLevelObject>() is { } obj) obj.StartLevelObject();
            else Engine.Log.Error($"{child.Path}: a level object needs a BaseLevelObject");
        }
    }
}
