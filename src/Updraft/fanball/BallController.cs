/*
 * Sends the ball's contacts to the current play scene as deaths and runs the grace period after a
 * continue. Trigger and collision callbacks all meet in one check, which goes by the other
 * object's tag. A continue starts two independent routines, one holding the body still and one
 * blinking the sprite; they share no timer, so the hold can end before or after the grace does.
 */
using System.Collections;
using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;
using Updraft.State;

namespace Updraft.FanBall;

/// <summary>
/// On the ball: red obstacles and the out-of-bounds sensors kill it; after a continue it is held still
/// for a second, cannot die on red, passes the solid obstacles of layers 17 and 18 and blinks.
/// </summary>
public sealed class BallController : Component
{
    public const string BallTag = "Ball";
    public const string DestroyerTag = "Destroyer";
    public const string OutOfBoundsTag = "OutOfBoundsStopper";
    public const int BallLayer = 15;
    public const int GraceLayerA = 17;
    public const int GraceLayerB = 18;

    /// <summary>
    /// Gates red deaths only: false from the start of the grace until its blinking loop ends.
    /// </summary>
    [RuntimeOnly] public bool canHit;

    protected override void Start() => canHit = true;

    /// <summary>Called once per continue, after the ball is back at its base point.</summary>
    public void ContinuePlaying()
    {
        StartRoutine(ContinuePlayingEffects());
        StartRoutine(BallStop());
    }

    /// <summary>
    /// Stay is forwarded as well as Enter, so a red contact begun during the grace still kills if
    /// it lasts until canHit is true again.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);
    protected override void OnTriggerStay(Collider other) => Touch(other.GameObject);
    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);
    protected override void OnCollisionStay(Collision collision) => Touch(collision.GameObject);

    private void Touch(GameObject other)
    {
        var play = GameState.Of(Engine).Play;
        if (play is null) return;
        if (other.CompareTag(DestroyerTag))
        {
            if (canHit) play.RedCollisionDied();
            return;
        }
        // Not gated by canHit, so leaving the bounds ends the run even during the grace.
        if (other.CompareTag(OutOfBoundsTag)) play.OutOfBoundsDied();
    }

    private IEnumerator BallStop()
    {
        var body = GetComponent<PhysicsBody>();
        if (body is not null)
        {
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
        }
        yield return Wait.Seconds(1f);
        if (body is not null) body.IsKinematic = false;
    }

    private IEnumerator ContinuePlayingEffects()
    {
        var physics = Engine.Physics;
        physics.IgnoreLayerCollision(GraceLayerA, BallLayer, true);
        physics.IgnoreLayerCollision(GraceLayerB, BallLayer, true);
        canHit = false;
        var sprite = GetComponent<SpriteRenderer>();
        float remainingTime = GameState.Of(Engine).Play?.ContinueGraceSeconds ?? 0f;
        while (remainingTime > 0f)
        {
            float disabledWaitTime = 0.1f;
            // With 2 s left the ball shows for 0.25 s and hides for 0.1 s, leaving 1.65 s. The
            // fixed 0.1 s makes every pass shorten the rest, so the loop ends.
            float enabledWaitTime = remainingTime * 0.125f; // blinking speeds up toward the end
            yield return Wait.Seconds(enabledWaitTime);
            if (sprite is not null) sprite.Enabled = false;
            yield return Wait.Seconds(disabledWaitTime);
            if (sprite is not null) sprite.Enabled = true;
            remainingTime -= enabledWaitTime + disabledWaitTime;
        }
        canHit = true;
        physics.IgnoreLayerCollision(GraceLayerA, BallLayer, false);
        physics.IgnoreLayerCollision(GraceLayerB, BallLayer, false);
    }
}
