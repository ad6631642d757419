using System.Numerics;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.FanBall;

/// <summary>The whole fan stays on screen, whatever steers it, on the shipped game scene.</summary>
public class FanInViewTests
{
    private static TestGame StartShipped(int chapter, int seed)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var game = TestGames.Create(new() { Language = "en-US", Seed = seed });
        GameSetup.ChooseChapter(chapter);
        game.LoadScene("Game");
        game.Step();
        return game;
    }

    /// <summary>How far the fan's picture reaches past the camera's view, in world units (0 when it is all in view).</summary>
    private static float Outside(Engine engine)
    {
        var fan = GameController.instance!.fanTransform!;
        var half = fan.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * 0.5f;
        var view = engine.Render.MainCamera!.ViewBounds;
        var p = fan.Position;
        return MathF.Max(MathF.Max(view.Min.X - (p.X - half.X), (p.X + half.X) - view.Max.X),
                         MathF.Max(MathF.Max(view.Min.Y - (p.Y - half.Y), (p.Y + half.Y) - view.Max.Y), 0f));
    }

    [Theory]
    [InlineData("finger at the left edge", -1f)]
    [InlineData("finger at the right edge", 1f)]
    [InlineData("keys or a pad held left", -1f)]
    [InlineData("keys or a pad held right", 1f)]
    public void The_fan_stops_with_its_whole_picture_on_screen(string steer, float side)
    {
        using var game = StartShipped(chapter: 1, seed: 1);
        var engine = game.Engine;
        var screen = engine.Screen;
        float y = screen.Height * 0.12f; // low on the screen, under the play's blockers
        if (steer.StartsWith("finger", StringComparison.Ordinal))
        {
            game.Host.Press(new Vector2(side < 0 ? 0f : screen.Width, y));
            game.Step(90);
        }
        else
        {
            engine.Input.SetSideways(side);
            game.Step(90);
        }

        var fan = GameController.instance!.fanTransform!;
        Assert.Equal(0f, Outside(engine), 0.001f);
        // and it went as far as it may: a finger takes it to the edge, less its own half
        if (steer.StartsWith("finger", StringComparison.Ordinal))
        {
            var half = fan.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.X * 0.5f;
            var view = engine.Render.MainCamera!.ViewBounds;
            Assert.Equal(side < 0 ? view.Min.X + half : view.Max.X - half, fan.Position.X, 0.01f);
        }
        else Assert.True(MathF.Abs(fan.Position.X) > 4f, $"the keys took the fan only to {fan.Position.X}");
    }

    [Fact]
    public void The_bot_keeps_the_whole_fan_on_screen_in_every_frame_of_a_climb()
    {
        // the player's review: chapter 2, seed 2, 600 frames had half the fan off the side
        using var game = StartShipped(chapter: 2, seed: 2);
        AutoplayFinger.Attach(game.Engine);
        float worst = 0f;
        for (int frame = 0; frame < 900; frame++)
        {
            game.Step();
            worst = MathF.Max(worst, Outside(game.Engine));
        }
        Assert.True(worst < 0.001f, $"the fan reached {worst:0.000} units off the screen");
    }
}
