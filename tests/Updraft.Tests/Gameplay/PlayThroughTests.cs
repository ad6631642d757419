using Updraft.Gameplay;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

public class PlayThroughTests
{
    [Fact]
    public void A_scripted_finger_keeps_the_ball_up_through_level_one_and_into_the_warp_gate()
    {
        using var play = new PlayFixture(levels: true).Start();
        var finger = new ScriptedFinger(play);

        bool ended = finger.PlayUntil(() => play.ChapterEnded || play.Deaths > 0, seconds: 60f);

        Assert.True(ended, $"ball at {play.BallTransform.Position}, camera at {play.Camera.Position}");
        Assert.Equal(0, play.Deaths);
        Assert.True(play.ChapterEnded);
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(1)));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(PlayFixture.FixtureStarId)));
        Assert.Empty(play.Errors());
    }
}
