using System.Numerics;
using Updraft.Gameplay;
using Updraft.Platform.Rendering;

namespace Updraft.Tests.Gameplay;

/// <summary>A level's title never lies over the ball or the fan: it fades near them and comes back after.</summary>
public class LevelTitleClearanceTests
{
    private static TextMesh FirstTitle(GameController controller)
    {
        foreach (var level in controller.levelGenerator!.levelQueue)
        {
            if (level?.GetComponent<LevelHandler>()?.levelText is { } title) return title;
        }
        throw new InvalidOperationException("no level with a title is placed");
    }

    [Fact]
    public void A_title_or_its_echo_over_the_ball_or_the_fan_is_faded_and_a_title_shows_again_with_its_own_alpha_once_clear()
    {
        using var game = new ShippedGame();
        var controller = GameController.instance!;
        game.Host.Step();
        var title = FirstTitle(controller);
        float own = title.color.A;
        var home = title.Transform.Position;
        Assert.True(own > 0.5f, $"the title starts at alpha {own}");
        var clear = controller.ballTransform!.Position + new Vector2(0f, 3f); // sky above the ball, far from the fan

        foreach (var over in new[] { controller.ballTransform!, controller.fanTransform! })
        {
            title.Transform.Position = over.Position;
            game.Host.Step();
            Assert.True(title.color.A < 0.05f, $"the title over {over.GameObject.Name} is drawn at alpha {title.color.A}");
            title.Transform.Position = clear;
            game.Host.Step();
            Assert.Equal(own, title.color.A, 3);
        }

        // the echo a level's start sends out of its title, grown where the title stood over the ball
        var flourish = controller.levelStartEffect!;
        title.Transform.Position = controller.ballTransform.Position;
        flourish.Play(title);
        game.Host.Step();
        Assert.NotNull(flourish.Echo);
        Assert.True(flourish.Echo!.color.A < 0.05f, $"the echo over the ball is drawn at alpha {flourish.Echo.color.A}");
        title.Transform.Position = home;
        Assert.Empty(game.Errors());
    }
}
