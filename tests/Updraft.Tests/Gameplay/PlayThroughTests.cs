/*
 * Plays the game without a window to check that the fan can carry the ball through a level and
 * hold it at a steady height above itself. Each test starts its own PlayFixture; a ScriptedFinger
 * then aims the fan before every frame, or the host is stepped directly with the fan left alone.
 * The hover tests first let the ball settle and only then record the smallest and largest gap
 * between ball and fan.
 */
using System.Numerics;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

public class PlayThroughTests
{
    [Fact]
    public void A_scripted_finger_keeps_the_ball_up_through_level_one_and_into_the_warp_gate()
    {
        using var play = new PlayFixture(levels: true).Start();
        var finger = new ScriptedFinger(play);

        // A death ends the run too, so a failed run stops where it went wrong instead of playing
        // out the 60 seconds; the asserts below tell the two endings apart.
        bool ended = finger.PlayUntil(() => play.ChapterEnded || play.Deaths > 0, seconds: 60f);

        Assert.True(ended, $"ball at {play.BallTransform.Position}, camera at {play.Camera.Position}");
        Assert.Equal(0, play.Deaths);
        Assert.True(play.ChapterEnded);
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(1)));
        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(PlayFixture.FixtureStarId)));
        Assert.Empty(play.Errors());
    }

    [Fact]
    public void With_the_chosen_ball_the_hover_holds_about_three_units_over_a_fan_climbing_at_the_fastest_scroll()
    {
        using var play = new PlayFixture().Start(); // no levels: the camera keeps its starting speed of 3
        var finger = new ScriptedFinger(play);
        // The condition never holds, so this plays the full 5 seconds and lets the ball settle
        // before its gap is measured.
        finger.PlayUntil(() => false, seconds: 5f);

        float low = float.MaxValue, high = float.MinValue;
        // The condition serves as a probe: PlayUntil calls it before each frame and once after the
        // last, and returning false keeps the run going.
        finger.PlayUntil(() =>
        {
            float gap = play.BallTransform.Position.Y - play.FanTransform.Position.Y;
            low = MathF.Min(low, gap);
            high = MathF.Max(high, gap);
            return false;
        }, seconds: 20f);

        Assert.Equal(0, play.Deaths);
        // just under the damped band (3 to 5 above), where the table's 1000 holds the ball
        Assert.InRange(low, 2.8f, 3f);
        Assert.InRange(high, 2.9f, 3.1f);
    }

    [Fact]
    public void With_the_chosen_ball_a_still_fan_catches_a_ball_let_go_above_it_within_two_seconds()
    {
        using var play = new PlayFixture().Start();
        play.Controller.SetSpeed(0f);
        // Read once, as the fan has neither scroll nor finger to move it from here on.
        var fan = play.FanTransform.Position;
        play.BallTransform.Position = fan + new Vector2(0f, 5f);
        play.BallBody.Velocity = Vector2.Zero;

        play.Host.StepSeconds(2f);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            play.Host.Step();
            float gap = play.BallTransform.Position.Y - fan.Y;
            low = MathF.Min(low, gap);
            high = MathF.Max(high, gap);
        }

        Assert.Equal(0, play.Deaths);
        Assert.InRange(low, 2.8f, 3.1f);
        Assert.InRange(high, 2.8f, 3.1f);
    }
}
