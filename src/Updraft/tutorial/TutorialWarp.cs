using System.Collections;
using System.Numerics;
using Updraft.FanBall;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.State;

namespace Updraft.Tutorial;

/// <summary>The tutorial level's exit: the ball that enters is swallowed in a second and the tutorial ends.</summary>
public sealed class TutorialWarp : Component
{
    private const float SwallowSeconds = 1f;

    [RuntimeOnly] public bool entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (entered || !other.GameObject.CompareTag(BallController.BallTag)) return;
        StartRoutine(EndAnim()); // its first step sets entered at once, so a second contact is ignored
    }

    private IEnumerator EndAnim()
    {
        entered = true;
        var play = GameState.Of(Engine).Play;
        play?.BallBody?.Sleep();
        if (play?.Ball is { } ball)
        {
            ball.TweenPosition(Transform.Position, SwallowSeconds);
            ball.TweenScale(Vector2.Zero, SwallowSeconds);
        }
        yield return Wait.Seconds(SwallowSeconds);
        GameState.Of(Engine).Tutorial?.FinishTutorial();
    }
}
