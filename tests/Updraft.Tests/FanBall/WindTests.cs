/*
 * Checks that a Wind zone pushes the ball only while it is inside, in a direction fixed at the
 * start, and that the animator components start their clips part-way through. Zones are placed
 * from a JSON template right on the ball, so the first step reports the entry and pushes begin
 * with the next one. The tests then move the ball, switch the zone off or hold the ball, and read
 * zone.Inside and the ball's velocity.
 */
using System.Numerics;
using Updraft.FanBall;
using Updraft.Platform.Animation;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

public class WindTests
{
    /// <summary>
    /// The trigger reaches 1.5 units from its centre, so the moves of 4 units below take the ball
    /// clear of it. Two frames at 8 per second make a clip of 0.25 s.
    /// </summary>
    private const string Zone = """
        { "name": "WindZone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [3, 3] }, { "type": "Wind", "force": 100 },
          { "type": "SpriteRenderer" },
          { "type": "Animator", "states": [ { "name": "Gust", "frames": ["Sprites/Wind0", "Sprites/Wind1"], "framesPerSecond": 8 } ] },
          { "type": "WindAnimator2", "windZoneName": "Gust", "timer": 0.5 } ] }
        """;

    [Fact]
    public void A_zone_turned_a_quarter_pushes_the_ball_inside_it_to_the_left_from_the_step_after_it_enters()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Wind", Zone).Start().Quiet();
        var zone = play.Place("Zones/Wind", play.BallTransform.Position, angle: 90f).GetComponent<Wind>()!;

        play.Host.Step(); // the entry is reported after this step's simulation
        Assert.True(zone.Inside);
        // An unturned zone pushes straight up; a quarter turn anticlockwise takes (0, 100) to
        // (-100, 0).
        Assert.Equal(-100f, zone.TargetForce.X, 0.001f);
        Assert.Equal(0f, zone.TargetForce.Y, 0.001f);
        Assert.Equal(Vector2.Zero, play.BallBody.Velocity);

        // With 50 steps a second the step is 0.02 s, so each step adds 100 × 0.02 × 0.02 = 0.04 to
        // the speed, and two steps give 0.08.
        float perStep = 100f * play.Step * play.Step; // (100 × step) for one step on a mass of 1
        play.Host.Step();
        Assert.Equal(-perStep, play.BallBody.Velocity.X, 1e-5f);
        play.Host.Step();
        Assert.Equal(-2f * perStep, play.BallBody.Velocity.X, 1e-5f);
        Assert.Equal(0f, play.BallBody.Velocity.Y, 1e-5f);

        play.BallTransform.Position += new Vector2(0f, 4f); // out of the zone
        play.Host.Step(); // still inside when this step began
        // Read after the step that still pushed. The quiet ball has no drag, so an unchanged speed
        // over the next three steps proves the pushing has stopped.
        float left = play.BallBody.Velocity.X;
        play.Host.Step(3);
        Assert.False(zone.Inside);
        Assert.Equal(left, play.BallBody.Velocity.X);
    }

    [Fact]
    public void A_zone_switched_off_with_the_ball_inside_forgets_it_and_meets_it_anew_when_switched_on()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Wind", Zone).Start().Quiet();
        var zoneObject = play.Place("Zones/Wind", play.BallTransform.Position, angle: 90f);
        var zone = zoneObject.GetComponent<Wind>()!;
        play.Host.Step();
        Assert.True(zone.Inside);

        zoneObject.SetActive(false);
        play.BallTransform.Position += new Vector2(0f, 4f); // the ball leaves while the zone is off
        play.Host.Step(2);
        zoneObject.SetActive(true);
        // Cleared so that any sideways speed found below can only come from the zone after it was
        // switched on again.
        play.BallBody.Velocity = Vector2.Zero;
        play.Host.Step(3);
        Assert.False(zone.Inside);
        Assert.Equal(0f, play.BallBody.Velocity.X); // no push from a zone the ball is not in

        play.BallTransform.Position -= new Vector2(0f, 4f); // back in: met anew
        play.Host.Step(2);
        Assert.True(zone.Inside);
    }

    [Fact]
    public void The_ball_held_after_a_continue_stays_in_the_zone_and_is_pushed_once_it_is_free()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Wind", Zone).Start().Quiet();
        var zone = play.Place("Zones/Wind", play.BallTransform.Position, angle: 90f).GetComponent<Wind>()!;
        play.Host.Step();
        Assert.True(zone.Inside);

        play.Ball.ContinuePlaying(); // held still (kinematic) for a second
        play.Host.StepSeconds(0.5f);
        Assert.True(zone.Inside);
        // In all 1.2 s have passed, about 0.2 s of them free. At 2 units per second squared the
        // ball drifts only about 0.04 units, so it is still well inside the zone.
        play.Host.StepSeconds(0.7f);
        Assert.True(zone.Inside);
        Assert.True(play.BallBody.Velocity.X < 0f, "free again inside the zone: pushed to the left");
    }

    [Fact]
    public void The_zone_keeps_the_direction_it_had_at_start()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Wind", Zone).Start().Quiet();
        var zone = play.Place("Zones/Wind", play.BallTransform.Position, angle: 90f);
        play.Host.Step();
        // If the direction were read afresh each step, the next push would go up and the check on
        // Y would fail.
        zone.Transform.Angle = 0f;
        play.Host.Step();
        Assert.True(play.BallBody.Velocity.X < 0f);
        Assert.Equal(0f, play.BallBody.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void The_animators_start_their_loops_at_their_own_point_of_the_cycle()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Wind", Zone).Start();
        var fanAnim = play.Find("Fan/AirStream/AirPicture").GetComponent<Animator>()!;
        Assert.Equal(FanAirAnimator.FanAnimState, fanAnim.CurrentState);
        // started at 0.25 of its 0.2 s clip, then one step of play
        Assert.Equal(0.25f + play.Step / 0.2f, fanAnim.NormalizedTime, 1e-4f);

        var zoneAnim = play.Place("Zones/Wind", new Vector2(0f, 5f)).GetComponent<Animator>()!;
        play.Host.Step();
        Assert.Equal("Gust", zoneAnim.CurrentState);
        // The template's timer of 0.5 is a fraction of the clip, not seconds: 0.5 + 0.02 / 0.25 =
        // 0.58 after one step, which falls in the second of the two frames.
        Assert.Equal(0.5f + play.Step / 0.25f, zoneAnim.NormalizedTime, 1e-4f);
        Assert.Equal(1, zoneAnim.CurrentFrame); // half-way through a two-frame clip
    }

    [Fact]
    public void An_animator_component_without_an_animation_player_says_so()
    {
        using var play = new PlayFixture().WithTemplate("Zones/Bare", """
            { "name": "BareZone", "components": [ { "type": "WindAnimator2", "windZoneName": "Gust" } ] }
            """).Start();
        play.Place("Zones/Bare", new Vector2(0f, 5f));
        play.Host.Step();
        // The error has to name both the object and the component it lacks, so that a content
        // mistake can be found from the log.
        Assert.Contains(play.Errors(), e => e.Contains("BareZone") && e.Contains("Animator"));
    }
}
