using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.State;

namespace Updraft.FanBall;

/// <summary>The trigger in front of the fan: while the ball overlaps it, the fan pushes once per physics step.</summary>
public sealed class FanArea : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(BallController.BallTag)) return;
        GameState.Of(Engine).Play?.FanController?.FanForce();
    }
}
