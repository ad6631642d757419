using System.Collections;
using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;

namespace Updraft.Gameplay;

/// <summary>
/// The gate at the end of a chapter: draws the ball in as it comes near, swallows it in a second and
/// then ends the chapter.
/// </summary>
public sealed class Warp : Component
{
    private const float NearDistance = 5f;
    private const float FarDistance = 10f;
    private const float NearPull = 20000f;
    private const float FarPull = 5000f;
    private const float SwallowSeconds = 1f;

    private PhysicsBody? _ballBody;
    private Transform? _ballTransform;
    private bool _entered;
    private PreparedRoutine? _swallow;

    /// <summary>The ball has gone in: the pull has stopped and the end animation runs.</summary>
    internal bool Entered => _entered;

    protected override void Start()
    {
        var controller = GameController.instance;
        _ballBody = controller?.ballBody;
        _ballTransform = controller?.ballTransform;
        _entered = false;
        _swallow = new PreparedRoutine(EndAnim); // made at the start, so that the ball's arrival allocates nothing in play
        if (_ballBody is null || _ballTransform is null)
            Engine.Log.Error($"{GameObject.Path}: the warp gate needs GameController.ballBody and ballTransform; it does not pull");
    }

    protected override void FixedUpdate()
    {
        if (_entered || _ballBody is null || _ballTransform is null) return;
        var d = _ballTransform.Position - Transform.Position;
        float m = d.Length();
        // A ball exactly on the gate's centre has no direction to be drawn in (and would divide by 0).
        if (!(m > 0f) || m >= FarDistance) return;
        float pull = m < NearDistance ? NearPull : FarPull;
        _ballBody.AddForce(-(d / m) * pull * Time.FixedDeltaTime / m, ForceMode.Force);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_entered || !other.GameObject.CompareTag(BallController.BallTag)) return;
        // its first step sets entered at once, so a second contact this step is ignored
        if (_swallow is null) StartRoutine(EndAnim());
        else _swallow.StartOn(this);
    }

    private IEnumerator EndAnim()
    {
        _entered = true;
        var ball = _ballTransform ?? GameController.instance?.ballTransform;
        _ballBody?.Sleep();
        if (ball is not null)
        {
            ball.TweenPosition(Transform.Position, SwallowSeconds);
            ball.TweenScale(Vector2.Zero, SwallowSeconds);
        }
        yield return Wait.Seconds(SwallowSeconds);
        GameController.instance?.GameEnded();
    }
}
