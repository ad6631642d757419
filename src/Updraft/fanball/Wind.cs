using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.State;

namespace Updraft.FanBall;

/// <summary>
/// A wind zone: while the ball is inside, a constant push along the zone's facing (fixed at start)
/// acts on it, wherever in the zone it is.
/// </summary>
public sealed class Wind : Component
{
    public float force;
    private bool _inside;
    private Vector3 _targetForce;

    /// <summary>The ball is inside the zone.</summary>
    internal bool Inside => _inside;

    /// <summary>The push per second: the zone's facing at start times its force.</summary>
    internal Vector3 TargetForce => _targetForce;

    protected override void Start()
    {
        var facing = Transform.Up;
        _targetForce = new Vector3(facing * force, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(BallController.BallTag)) _inside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(BallController.BallTag)) _inside = false;
    }

    // A zone switched off hears no exit: it forgets the ball, and meets it anew when switched on.
    protected override void OnDisable() => _inside = false;

    protected override void FixedUpdate()
    {
        if (!_inside) return;
        GameState.Of(Engine).Play?.BallBody?.AddForce(new Vector2(_targetForce.X, _targetForce.Y) * Time.FixedDeltaTime, ForceMode.Force);
    }
}
