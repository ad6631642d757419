using System.Diagnostics;
using System.Numerics;
using Updraft.Boot;
using Updraft.FanBall;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Tutorial;

namespace Updraft.Autoplay;

/// <summary>
/// A bot that plays the fan with a finger, as a player would: every frame it looks at the ball, the
/// fan, the camera and the obstacles' colliders, picks the gap to go through and puts its finger where
/// the fan should be, through the same touch input the window feeds. The fan stays under the ball, a little
/// to the side when the ball must drift. After a death it taps the died screen's restart button
/// (the death counter lives on across the reloads) and closes an ad that comes up; after the
/// chapter's end it lets go. In the tutorial it plays on after a death, which the tutorial undoes itself.
/// On its first attempt it goes for a star when the way to it is open. Given a <see cref="HumanModel"/>, it plays with a player's limits: it reads the obstacle pictures on
/// screen instead of colliders, acts on what it saw a reaction time ago and moves its finger at a hand's speed.
/// </summary>
public sealed class AutoplayFinger : Component
{
    /// <summary>The bot's own finger id, apart from the mouse's and the touch screen's.</summary>
    public const int FingerId = 42;

    private const float LeastGap = 0.3f;        // the fan stays below the ball
    private const float AboveCamera = -1.2f;    // where the ball rides in steady play
    private const float FingerBelowCamera = 0.15f; // the upper half of the screen does not move the fan
    private const float FanAboveFinger = 1f;
    private const float RiseGain = 2.5f;        // wanted rise speed per unit below the wanted height
    private const float MaxRise = 4f, MaxSink = 3f, MaxPassRise = 6f;
    private const float RiseResponse = 6f;      // wanted acceleration per unit of missing rise speed
    private const float DriftGain = 2f;         // wanted sideways speed per unit from the target
    private const float MaxDrift = 3.5f;
    private const float DriftResponse = 4f;
    private const float OnTarget = 0.15f, LeaveTarget = 0.4f;
    private const float RescueBelowCamera = -6f, RescueFall = -2.5f;
    private const float RestartAfterSeconds = 0.75f;
    private const float NoButtonSeconds = 2f;
    private const float LookBelow = 2f;
    private const float StarNear = 0.5f, StarHoldBelowCamera = -4.5f;
    private static readonly Vector2 NoStar = new(float.NaN, float.NaN);

    private readonly ObstacleScan _scan = new();
    private readonly RoutePlanner _planner = new();
    private readonly FanModel _model = new();
    private readonly ScreenTapper _tapper = new(FingerId);
    private Vector2 _place = new(0f, 3f); // the fan's place relative to the ball: offset sideways, height below
    private bool _stopping;
    private Transform? _ball;
    private Transform? _fan;
    private float _radius = 0.35f;
    private GameController? _controller;
    private Vector2 _lastBall;
    private bool _seenBall;
    private double _lastLook;
    private int _deathsSeen;
    private float _deadFor = -1f;
    private Transform? _gate;
    private float _nextGateLook;
    private readonly List<GameObject> _roots = new();
    private HumanModel? _human;
    private readonly SeenHistory _seen = new();
    private bool _fingerDown;

    /// <summary>Puts the bot into the run: a finger kept across scene loads.</summary>
    public static AutoplayFinger Attach(Engine engine, HumanModel? human = null)
    {
        var obj = engine.CreateObject("Autoplay Finger");
        obj.KeepAcrossSceneLoads();
        var finger = obj.AddComponent<AutoplayFinger>();
        finger._human = human;
        return finger;
    }

    /// <summary>Stopwatch ticks spent looking and planning so far: the bot's share of the frame cost, which a player's finger does not have.</summary>
    public long ThinkingTicks { get; private set; }

    /// <summary>The column the bot steers the ball to.</summary>
    public float TargetX => _planner.TargetX;

    /// <summary>The highest the bot lets the ball rise where it is now.</summary>
    public float CeilingY => _planner.CeilingY;

    /// <summary>
    /// After a death, take the developer's continue (the ball put back where it died, as a rewarded
    /// video's continue puts it) instead of restarting: to play a long chapter through to its end.
    /// </summary>
    public bool ContinuesInPlace { get; set; }

    /// <summary>Where the finger was put last, in world units.</summary>
    public Vector2 FingerPoint { get; private set; }

    protected override void Update()
    {
        if (_tapper.Attend(Engine)) return;
        var controller = GameController.instance;
        var camera = Engine.Render.MainCamera;
        string scene = Engine.Scenes.ActiveName;
        if (controller is null || camera is null || controller.ballTransform is null
            || (scene != SceneNames.Game && scene != SceneNames.Tutorial))
        {
            LetGo();
            return;
        }
        if (!ReferenceEquals(controller, _controller)) Meet(controller);
        if (Deaths > _deathsSeen && scene == SceneNames.Tutorial)
        {
            // the tutorial puts ball and fan back by itself, without a died screen: look afresh
            _deathsSeen = Deaths;
            _seenBall = false;
            _planner.Forget();
            _seen.Clear();
        }

        if (Deaths > _deathsSeen || _deadFor >= 0f)
        {
            WaitAndRestart();
            return;
        }
        if (ChapterEnded)
        {
            LetGo();
            return;
        }
        // Things move in physics steps: a frame without one shows nothing new, and speeds are
        // measured over the steps' time, not the frames'.
        double now = Time.FixedTimeExact;
        float dt = (float)(now - _lastLook);
        if (_seenBall && dt <= 0f) return;
        _lastLook = now;

        var ball = _ball!.Position;
        var velocity = _seenBall ? (ball - _lastBall) / dt : Vector2.Zero;
        _lastBall = ball;
        _seenBall = true;

        long started = Stopwatch.GetTimestamp();
        if (_human is null)
        {
            _scan.Look(Engine.Physics, ball.Y - LookBelow, ball.Y + RoutePlanner.LookAhead + 2f, dt, ball.Y);
            // stars are gone for on the first attempt; after a death the bot plays for the way through
            _planner.Plan(_scan.Boxes, ball, _radius, Deaths == 0 ? _scan.Star : NoStar);
            Press(camera, FanPoint(camera.Position, ball, velocity) - new Vector2(0f, FanAboveFinger));
        }
        else PlayAsHuman(_human, camera, now, ball, velocity, dt);
        ThinkingTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// The human model's step: what is on screen now is recorded, and the plan is made from what was
    /// seen a reaction time ago, the ball carried on from there at the speed it was seen going.
    /// </summary>
    private void PlayAsHuman(HumanModel human, Camera camera, double now, Vector2 ball, Vector2 velocity, float dt)
    {
        _scan.LookDrawn(Engine.Render, camera.ViewBounds, dt);
        _seen.Record(now, ball, velocity, _scan.Boxes);
        int k = _seen.Recall(now, human.ReactionSeconds);
        var seenVelocity = _seen.VelocityAt(k);
        var seenBall = _seen.BallAt(k) + seenVelocity * (float)(now - _seen.TimeAt(k));
        _planner.Plan(_seen.BoxesAt(k), seenBall, _radius, NoStar);
        var wanted = FanPoint(camera.Position, seenBall, seenVelocity) - new Vector2(0f, FanAboveFinger);
        var finger = _fingerDown ? human.Steer(FingerPoint, wanted, dt, now) : human.PutDown(wanted, now);
        _fingerDown = true;
        Press(camera, finger);
    }

    /// <summary>Where the fan should be for the ball to drift toward the target and ride at the wanted height.</summary>
    private Vector2 FanPoint(Vector2 camera, Vector2 ball, Vector2 velocity)
    {
        // once the camera has stopped below a gate, the ball goes for the gate
        var gate = GateInView(camera);
        float wantedY = gate?.Y ?? MathF.Min(MathF.Max(camera.Y + AboveCamera, _planner.ClearY), _planner.CeilingY);
        // on the way to a star off to the side the ball holds back below it, while the screen allows
        if (gate is null && !float.IsNaN(_planner.StarY) && MathF.Abs(_planner.TargetX - ball.X) > StarNear)
            wantedY = MathF.Max(MathF.Min(wantedY, _planner.StarY - StarNear), camera.Y + StarHoldBelowCamera);
        bool passing = _planner.ClearY > ball.Y; // beside a red obstacle: get past it quickly
        float riseWanted = Math.Clamp(RiseGain * (wantedY - ball.Y), -MaxSink, passing ? MaxPassRise : MaxRise);

        float error = (gate?.X ?? _planner.TargetX) - ball.X;
        _stopping = _stopping ? MathF.Abs(error) < LeaveTarget : MathF.Abs(error) < OnTarget;
        float driftWanted = _stopping ? 0f : Math.Clamp(DriftGain * error, -MaxDrift, MaxDrift);

        var wanted = new Vector2(DriftResponse * (driftWanted - velocity.X), RiseResponse * (riseWanted - velocity.Y));
        float fanTop = camera.Y - FingerBelowCamera + FanAboveFinger;
        // in trouble (low on the screen, or falling) the fan may come near, where its push is strong
        bool rescue = ball.Y < camera.Y + RescueBelowCamera || velocity.Y < RescueFall;
        float nearest = rescue ? 1.5f : passing ? 2f : 2.5f;
        var fan = _fan?.Position ?? ball + new Vector2(_place.X, -_place.Y);
        var from = new Vector2(fan.X - ball.X, ball.Y - fan.Y);
        _place = _model.Choose(velocity, wanted, ball.X, _stopping, MathF.Max(LeastGap, ball.Y - fanTop), nearest, _place);
        var to = FanModel.Detour(from, _place, nearest);
        return new Vector2(ball.X + to.X, ball.Y - to.Y);
    }

    /// <summary>The gate that ends the chapter or the tutorial, while the camera stands still and it is in view.</summary>
    private Vector2? GateInView(Vector2 camera)
    {
        if (_controller is null || _controller.GetSpeed().Y != 0f) return null;
        if (_gate is null || _gate.GameObject.IsDestroyed)
        {
            if (Time.Time < _nextGateLook) return null;
            _nextGateLook = Time.Time + 1f; // a search of the scene, at most once a second
            _gate = FindGate();
            if (_gate is null) return null;
        }
        var at = _gate.Position;
        return MathF.Abs(at.Y - camera.Y) < 9f ? at : null;
    }

    private Transform? FindGate()
    {
        _roots.Clear();
        Engine.Scenes.GetAllRoots(_roots);
        Transform? found = null;
        for (int i = 0; i < _roots.Count && found is null; i++)
        {
            var root = _roots[i];
            found = root.GetComponentInChildren<TutorialWarp>()?.Transform ?? root.GetComponentInChildren<Warp>()?.Transform;
        }
        _roots.Clear();
        return found;
    }

    private void Press(Camera camera, Vector2 world)
    {
        var view = camera.ViewBounds;
        world = Vector2.Clamp(world, view.Min + new Vector2(0.1f, 0.1f), view.Max - new Vector2(0.1f, 0.1f));
        FingerPoint = world;
        var pixels = camera.WorldToScreen(world);
        var input = Engine.Input;
        if (input.IsDown(FingerId)) input.Move(FingerId, pixels);
        else input.Press(FingerId, pixels);
    }

    private void LetGo()
    {
        _fingerDown = false;
        if (Engine.Input.IsDown(FingerId)) Engine.Input.Release(FingerId);
    }

    /// <summary>A new attempt (a scene load): find the ball again and start looking afresh.</summary>
    private void Meet(GameController controller)
    {
        _controller = controller;
        _ball = controller.ballTransform;
        _fan = controller.fanTransform;
        if (_ball?.GameObject.GetComponent<CircleCollider>() is { } circle) _radius = circle.Radius * MathF.Max(_ball.LossyScale.X, _ball.LossyScale.Y);
        _seenBall = false;
        _deadFor = -1f;
        _deathsSeen = Deaths;
        _place = new Vector2(0f, 3f);
        _stopping = false;
        _planner.Forget();
        _gate = null;
        _seen.Clear();
        _fingerDown = false;
    }

    /// <summary>The died screen is up: the finger leaves the screen, and after a moment it taps the restart button.</summary>
    private void WaitAndRestart()
    {
        LetGo();
        if (_deadFor < 0f) _deadFor = 0f;
        _deadFor += Time.UnscaledDeltaTime;
        if (_deadFor < RestartAfterSeconds) return;
        if (ContinuesInPlace && _controller?.uiManager is { } ui)
        {
            _deadFor = -1f;
            _deathsSeen = Deaths;
            _seenBall = false;
            _planner.Forget();
            _seen.Clear();
            ui.TestAdButtonClicked();
            return;
        }
        bool tapped = _tapper.TapRestart(Engine);
        if (!tapped && _deadFor < RestartAfterSeconds + NoButtonSeconds) return;
        _deadFor = -1f;
        _deathsSeen = Deaths;
        if (tapped) return; // the button restarts when the finger lifts, next frame
        // a died screen without a restart button: do what the button would
        Time.TimeScale = 1f;
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    private int Deaths => RunSummary.DeathsOf(Engine.Stats);

    private bool ChapterEnded => RunSummary.ChapterEndedIn(Engine.Stats);
}

