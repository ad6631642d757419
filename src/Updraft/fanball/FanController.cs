using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Physics;
using Updraft.State;

namespace Updraft.FanBall;

/// <summary>
/// The player's fan. Every physics step it follows the finger (one unit above it), turns toward the
/// ball and stretches its air stream to reach it; while the ball is in the fan's area it pushes the
/// ball along its facing with a force graded by distance, hovers it in a damped band, pushes it back
/// from the screen edges and caps its speed.
/// </summary>
public sealed class FanController : Component
{
    public const string BlockerLayer = "Blocker";
    private const float MoveSpeed = 20f;      // world units per second
    private const float TurnSpeed = 250f;     // degrees per second
    private const float RadToDeg = 57.29578f;
    private const float SidewaysShare = 0.25f;
    private const float BalanceDamping = 200f;
    private const float OverFanWidth = 0.5f;
    private const float KeySteerSpeed = 8f;   // world units per second the held keys move the target

    private Transform? _movementTarget;
    private Transform? _homeHeight;
    private readonly Vector2 _baseResult = new(-123456f, 123456f);
    private bool _canMove;
    private Vector3 _baseFanArea;
    private Vector3 _fanArea;
    private float _topBalancePoint;
    private PhysicsBody? _rb2d;
    private Transform? _ball;
    private bool _canApplyForce;
    public float rightBorderDistance;
    public float leftBorderDistance;
    public float rightFanDistance;
    public float leftFanDistance;
    public float screenBorderVelocityTest;
    private float _clampedXSpeed;
    private float _clampedYSpeed;
    private float _screenBorderForce;
    private List<float> _pushDistances = new();
    private List<float> _pushForces = new();
    [Designer, ContentName("fanAnimTransform")] private Transform? _fanAnimTransform = null; // the air-stream picture, set in the scene
    private float _fanAnimDiff;
    private float _oldScaler;

    /// <summary>The fan pushes the ball (and caps its speed) when the fan's area reports it.</summary>
    internal bool CanApplyForce => _canApplyForce;

    /// <summary>The physics step of the fan's last push on the ball (its blades' spin follows it).</summary>
    public int LastPushStep { get; private set; } = int.MinValue / 2;

    protected override void Start()
    {
        screenBorderVelocityTest = 4f;
        rightBorderDistance = 4.6f;
        leftBorderDistance = -4.6f;
        rightFanDistance = 4.3f;
        leftFanDistance = -4.3f;

        _baseFanArea = new Vector3(2.3f, 4f, 1f);
        _fanArea = _baseFanArea;
        _topBalancePoint = 1f;

        var play = GameState.Of(Engine).Play;
        _ball = play?.Ball;
        _rb2d = play?.BallBody;
        _movementTarget = play?.FanTarget;
        _homeHeight = play?.FanHome;
        _canApplyForce = true;
        _canMove = true;
        ReportMissing(play);

        _fanAnimDiff = _ball is null ? 0f : Vector2.Distance(Transform.Position, _ball.Position);

        _clampedXSpeed = 4f;
        _clampedYSpeed = 10f;
        _screenBorderForce = 200f;

        _pushDistances = new List<float> { 0.75f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f, 3.5f };
        _pushForces = new List<float> { 30000f, 20000f, 15000f, 10000f, 5000f, 1000f, 500f };
    }

    protected override void FixedUpdate()
    {
        if (_canMove) Move();
        LookToBall();
        WindCalculation();
    }

    public void StopFan()
    {
        _canApplyForce = false;
        _canMove = false;
    }

    public void StartFan()
    {
        _canApplyForce = true;
        _canMove = true;
    }

    public void StopForce() => _canApplyForce = false;

    public void StartForce() => _canApplyForce = true;

    public void StopMoving() => _canMove = false;

    public void StartMoving() => _canMove = true;

    /// <summary>One push of the ball; the fan's area calls it in every physics step the ball overlaps it.</summary>
    public void FanForce()
    {
        if (!_canApplyForce || _rb2d is null || _ball is null) return;
        LastPushStep = Time.FixedStepCount;
        var fanPosition = Transform.Position;
        var ballPosition = _ball.Position;
        var force = Vector2.Zero;
        float distance = Vector2.Distance(fanPosition, ballPosition);
        for (int i = 0; i < _pushDistances.Count; i++)
        {
            if (distance < _pushDistances[i])
            {
                force = Transform.Up * _pushForces[i]; // the fan's facing, which lags the ball
                break;
            }
        }

        // Hover band: the upward push gives way to a damping of the vertical motion.
        if (MathF.Abs(ballPosition.Y - fanPosition.Y - _fanArea.Y) < _topBalancePoint)
            force.Y = -BalanceDamping * _rb2d.Velocity.Y;

        if (ballPosition.X > rightBorderDistance || ballPosition.X < leftBorderDistance)
        {
            // Read the angle as a signed lean, so that both borders behave alike: each push is held
            // back while the fan leans toward its border by 5 degrees or more.
            float lean = SignedAngle(Transform.Angle);
            if (ballPosition.X > 0f && lean > -5f) force.X = -_screenBorderForce;
            else if (ballPosition.X < 0f && lean < 5f) force.X = _screenBorderForce;
        }
        else if (MathF.Abs(ballPosition.X) < screenBorderVelocityTest && MathF.Abs(ballPosition.X - fanPosition.X) < OverFanWidth)
        {
            // A ball standing over the fan stops drifting sideways.
            _rb2d.Velocity = new Vector2(0f, _rb2d.Velocity.Y);
        }

        force.X *= SidewaysShare;
        _rb2d.AddForce(force * Time.FixedDeltaTime, ForceMode.Force);

        var v = _rb2d.Velocity;
        _rb2d.Velocity = new Vector2(Math.Clamp(v.X, -_clampedXSpeed, _clampedXSpeed), Math.Clamp(v.Y, -_clampedYSpeed, _clampedYSpeed));
    }

    /// <summary>One turning step toward the ball, at most 250 degrees per second, landing exactly on it.</summary>
    public void LookToBall()
    {
        if (_ball is null) return;
        var d = _ball.Position - Transform.Position;
        float target = Transform.NormalizeAngle(MathF.Atan2(d.Y, d.X) * RadToDeg - 90f);
        float current = Transform.Angle;
        float delta = target - current;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        float turn = MathF.Sign(delta) * TurnSpeed * Time.FixedDeltaTime;
        float next = MathF.Abs(turn) > MathF.Abs(delta) ? target : current + turn;
        if (next != current) Transform.Angle = next; // an unmoved fan leaves its colliders alone
    }

    /// <summary>Straight toward the target at 20 units per second, landing on it in the step that would overshoot.</summary>
    private void Move()
    {
        if (_movementTarget is null) return;
        var pointer = GetCurrentPointerLocation();
        if (!IsNoPointer(pointer)) _movementTarget.Position = new Vector2(pointer.X, pointer.Y + 1f); // the fan aims one unit above the finger
        else if (!SteerByKeys(_movementTarget)) return;
        var d = _movementTarget.Position - Transform.Position;
        float length = d.Length();
        float step = Time.FixedDeltaTime * MoveSpeed;
        // A fan already on its target has no direction to go: it stays on the target.
        if (length <= 0f || step > length) Transform.Position = _movementTarget.Position;
        else Transform.Position += d / length * step;
    }

    /// <summary>
    /// With no finger down, the held arrow keys (or A and D) slide the target sideways at the fan's
    /// home height on the screen, inside the fan's borders; false when no key steers.
    /// </summary>
    private bool SteerByKeys(Transform target)
    {
        float steer = Engine.Input.Sideways;
        if (steer == 0f) return false;
        var at = target.Position;
        float x = Math.Clamp(at.X + steer * KeySteerSpeed * Time.FixedDeltaTime, leftFanDistance, rightFanDistance);
        target.Position = new Vector2(x, _homeHeight?.Position.Y ?? at.Y);
        return true;
    }

    /// <summary>The air stream reaches the ball: full length at the starting distance and beyond, shorter when nearer.</summary>
    private void WindCalculation()
    {
        if (_ball is null || _fanAnimTransform is null) return;
        float ratio = Vector2.Distance(Transform.Position, _ball.Position) / _fanAnimDiff;
        if (ratio > 1f || ratio < 0f || !float.IsFinite(ratio)) ratio = 1f; // a ball that started on the fan shows the full stream
        if (ratio == _oldScaler) return;
        _fanAnimTransform.LocalScale = new Vector2(1f, ratio);
        _oldScaler = ratio;
    }

    /// <summary>
    /// The first touch that began off the UI, in world units; the no-pointer value when there is none
    /// or it is over a blocker. A touch that went down on a button or a panel is the UI's, not the fan's.
    /// </summary>
    private Vector2 GetCurrentPointerLocation()
    {
        var result = _baseResult;
        var input = Engine.Input;
        if (Engine.Render.MainCamera is { } camera)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.BeganOverUI) continue;
                result = camera.ScreenToWorld(touch.Position);
                break;
            }
        }
        if (!IsNoPointer(result) && Engine.Physics.OverlapPoint(result, BlockerLayer) is not null)
            return _baseResult;
        return result;
    }

    private bool IsNoPointer(Vector2 v) => Vector2.DistanceSquared(v, _baseResult) < 1e-10f;

    /// <summary>An angle in [0, 360) read in (−180, 180].</summary>
    internal static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void ReportMissing(IPlayScene? play)
    {
        if (play is null)
        {
            Engine.Log.Error($"{GameObject.Path}: the fan needs the scene's GameController; it neither follows nor pushes");
            return;
        }
        if (_ball is null) Engine.Log.Error($"{GameObject.Path}: GameController.ballTransform is not set; the fan cannot find the ball");
        if (_rb2d is null) Engine.Log.Error($"{GameObject.Path}: GameController.ballBody is not set; the fan cannot push the ball");
        if (_movementTarget is null) Engine.Log.Error($"{GameObject.Path}: GameController.fanTargetTransform is not set; the fan cannot follow the finger");
        if (_fanAnimTransform is null) Engine.Log.Warning($"{GameObject.Path}: fanAnimTransform is not set; the air stream is not stretched");
    }
}
