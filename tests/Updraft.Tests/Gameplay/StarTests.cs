/*
 * Checks that a star saves its collection under its starId and that the saved flag outlasts the
 * scene. Each test registers a JSON template before the fixture starts, places it on the ball and
 * steps so that the touch is handled, then reads the saved flags and the objects left.
 */
using System.Numerics;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

public class StarTests
{
    /// <summary>
    /// Star 7 sits at the group's own position and star 8 three units to its right, so a group
    /// placed on the ball has only star 7 touched.
    /// </summary>
    private const string Stars = """
        { "name": "Stars", "children": [
          { "name": "Star7", "components": [ { "type": "CircleCollider", "isTrigger": true, "radius": 0.4 }, { "type": "Star", "starId": 7 } ] },
          { "name": "Star8", "position": [3, 0], "components": [ { "type": "CircleCollider", "isTrigger": true, "radius": 0.4 }, { "type": "Star", "starId": 8 } ] }
        ] }
        """;

    [Fact]
    public void A_collected_star_stays_collected_through_a_death_and_is_gone_when_its_level_is_placed_again()
    {
        using var play = new PlayFixture().WithTemplate("Levels/StarGroup", Stars).Start().Quiet();
        var group = play.Place("Levels/StarGroup", play.BallTransform.Position); // star 7 on the ball, star 8 beside it
        play.Host.Step(2);

        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(7)));
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(8)));
        Assert.Null(group.Transform.Find("Star7"));
        Assert.NotNull(group.Transform.Find("Star8"));

        play.Controller.RedCollisionDied();
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(7)));

        // the in-game reload: same saved state, a new game scene
        play.Engine.Time.TimeScale = 1f;
        play.Host.LoadScene("Game");
        play.Host.Step();
        // The stars would land at x -2 and x 1. As the ball touches neither, a missing star 7 can
        // come only from the saved flag.
        var again = play.Place("Levels/StarGroup", new Vector2(-2f, 2f)); // away from the ball this time
        play.Host.Step();

        Assert.Null(again.Transform.Find("Star7"));
        Assert.NotNull(again.Transform.Find("Star8"));
    }

    [Fact]
    public void A_star_with_an_id_below_zero_is_reported_and_collected_without_saving()
    {
        using var play = new PlayFixture().WithTemplate("Levels/BadStar", """
            { "name": "BadStar", "components": [ { "type": "CircleCollider", "isTrigger": true, "radius": 0.4 }, { "type": "Star", "starId": -1 } ] }
            """).Start().Quiet();
        var star = play.Place("Levels/BadStar", play.BallTransform.Position);
        play.Host.Step(2);

        Assert.True(star.IsDestroyed);
        // The report has to name both the object and the id, so that the wrong entry can be found
        // in its level.
        Assert.Contains(play.Errors(), e => e.Contains("BadStar") && e.Contains("starId -1"));
        Assert.Equal(0f, play.Deaths);
    }
}
