using System.Numerics;
using Updraft.Boot;
using Updraft.Effects;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.State;

namespace Updraft.Ghosts;

/// <summary>
/// Races the player against their best climb of the chapter: records this attempt's ball and fan
/// step by step from the first press, and shows the best attempt's as a faint ball and fan beside
/// them, step for step, drawn under the player's. The ghost is only drawn: it has no body and no
/// collider, draws no random numbers and writes nothing but its own file, so play goes exactly as
/// it would without it. A designer's start past level 1, a level from a file and the tutorial have
/// no ghost.
/// </summary>
public sealed class GhostRun : Component
{
    /// <summary>The ghost ball's and fan's opacity at full.</summary>
    public float ballAlpha = 0.38f;
    public float fanAlpha = 0.3f;
    /// <summary>The ghost's tint over the player's own skins: a cool, pale blue reads as not-quite-there.</summary>
    public Color tint = new(0.82f, 0.92f, 1f, 1f);
    /// <summary>Seconds the ghost takes to appear after the press, and to go when its climb ends.</summary>
    public float fadeSeconds = 0.4f;

    private GhostLibrary? _library;
    private GameController? _play;
    private SpriteRenderer? _ghostBall;
    private SpriteRenderer? _ghostFan;
    private GhostTrack? _recording;
    private GhostTrack? _best;
    private bool _waitingForBest;
    private bool _recordingOn;
    private bool _toldFull;
    private bool _wasStopped;
    private bool _shown;
    private int _seenSetting = -1, _seenMotion = -1;
    private int _step;
    private float _fade;

    protected override void Start()
    {
        _play = GameController.instance;
        if (_play is not { ballTransform: { } ball, fanTransform: { } fan } || Engine.Scenes.ActiveName != SceneNames.Game) return;
        int chapter = _play.currentChapter;
        if (DesignerStart.FirstLevel(Engine, chapter) != 1) return; // another start than the ghost's
        if (Workshop.PlayerLevel.Playing(Engine) is not null) return; // a level from a file counts toward nothing
        _library = GhostLibrary.For(Engine);
        _library.Prepare(chapter);
        _waitingForBest = true;
        _recording = _library.Recording;
        _recording.Clear(chapter, Time.FixedDeltaTime);
        _recordingOn = true;
        _ghostFan = MakeGhost("Ghost Fan", fan.GameObject.GetComponent<SpriteRenderer>(), below: 4);
        _ghostBall = MakeGhost("Ghost Ball", ball.GameObject.GetComponent<SpriteRenderer>(), below: 3);
        Engine.ShuttingDown += OnShuttingDown;
    }

    // the game closed mid-climb: the attempt is weighed all the same, and written before the end
    private void OnShuttingDown()
    {
        if (!_recordingOn) return;
        _library!.Offer(_recording!);
        _library.WaitForAll();
    }

    private SpriteRenderer MakeGhost(string name, SpriteRenderer? of, int below)
    {
        var ghost = Engine.CreateObject(name, Transform).AddComponent<SpriteRenderer>();
        if (of is not null)
        {
            ghost.sprite = of.sprite;
            ghost.sortingLayer = of.sortingLayer;
            // under the player's ball, fan and air (10, 11, 9) whatever order they come in
            ghost.sortingOrder = Math.Min(of.sortingOrder, 9) - below;
            ghost.flipX = of.flipX;
            ghost.Transform.LocalScale = of.Transform.LossyScale;
        }
        ghost.Enabled = false;
        return ghost;
    }

    protected override void FixedUpdate()
    {
        if (!_recordingOn || _play is not { started: true, ballTransform: { } ball, fanTransform: { } fan }) return;
        if (_waitingForBest && _library!.TryGetBest(_recording!.Chapter, out var best))
        {
            _waitingForBest = false;
            // read too late for this attempt's start: it races from the next one
            _best = _recording.Steps == 0 && best is not null && best.StepSeconds == Time.FixedDeltaTime ? best : null;
        }
        if (!_recording!.Add(ball.Position, fan.Position, fan.Angle) && !_toldFull)
        {
            _toldFull = true;
            Engine.Log.Info("ghost: this attempt is longer than the ghost keeps; its ghost ends ten minutes in");
        }
        // The player's ball is drawn after this step: so is the best attempt's place after the same step.
        if (_best is not null && _step < _best.Steps) _step++;
    }

    protected override void Update()
    {
        if (_library is null) return;
        bool stopped = Time.TimeScale == 0f;
        if (stopped && !_wasStopped) _library.Offer(_recording!); // a death, the pause screen, the chapter's end
        _wasStopped = stopped;
    }

    protected override void LateUpdate()
    {
        if (_ghostBall is null || _ghostFan is null || _library is null) return;
        if (_seenSetting != _library.SettingChanges || _seenMotion != MotionSetting.Changes)
        {
            _seenSetting = _library.SettingChanges;
            _seenMotion = MotionSetting.Changes;
            _shown = GhostSetting.IsShown;
        }
        bool racing = _shown && _best is not null && _step > 0 && _step < _best.Steps;
        float delta = fadeSeconds > 0f ? Time.FrameDeltaTime / fadeSeconds : 1f;
        _fade = Math.Clamp(_fade + (racing ? delta : -delta), 0f, 1f);
        if (!_shown || _best is null || _step == 0) _fade = 0f; // switched off: gone at once
        bool visible = _fade > 0f;
        _ghostBall.Enabled = visible;
        _ghostFan.Enabled = visible;
        if (!visible) return;
        int at = Math.Min(_step, _best!.Steps - 1);
        _ghostBall.Transform.Position = _best.BallAt(at);
        _ghostFan.Transform.Position = _best.FanAt(at);
        _ghostFan.Transform.Angle = _best.FanAngleAt(at);
        _ghostBall.color = tint.WithAlpha(ballAlpha * _fade);
        _ghostFan.color = tint.WithAlpha(fanAlpha * _fade);
    }

    protected override void OnDestroy()
    {
        if (_recordingOn) _library?.Offer(_recording!);
        _recordingOn = false;
        Engine.ShuttingDown -= OnShuttingDown;
    }

    /// <summary>Where the ghost ball is drawn now; null while no ghost shows.</summary>
    internal Vector2? GhostBallPlace => _ghostBall is { Enabled: true } g ? g.Transform.Position : null;
}
