/*
 * Plays the shipped scene up to, through and after the press that starts a climb, and checks what
 * counts as that press. The signs are the same throughout: the camera's height stays put while
 * waiting and grows once started, and the prompt at "Canvas/Hold To Start" is shown or gone. Each
 * test notes the height first, sends touches, keys or a pad change through the host and the
 * engine's input, then steps frames so they are read. The same wait returns after a continue,
 * where it overlaps with the 5.5 seconds in which the camera stands still anyway.
 */
using System.Numerics;
using Updraft.Gameplay;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Services;

namespace Updraft.Tests.Gameplay;

/// <summary>The shipped game scene holds its first climb until the player's first press.</summary>
public class HoldToStartTests
{
    private static Camera CameraOf(GameController controller) => controller.gameCamera!.GameObject.GetComponent<Camera>()!;

    /// <summary>
    /// Turns a place in the world into the pixel to touch. The result holds only for where the
    /// camera stands at that moment.
    /// </summary>
    private static Vector2 Pixels(GameController controller, Vector2 world) => CameraOf(controller).WorldToScreen(world);

    [Fact]
    public void Untouched_the_camera_waits_with_the_prompt_and_the_counter_shown_and_the_pause_button_does_not_start_it()
    {
        using var game = new ShippedGame();
        var controller = GameController.instance!;
        var camera = controller.gameCamera!;
        float y = camera.Position.Y;
        var prompt = game.Find("Canvas/Hold To Start");
        Assert.Equal("Hold to start", game.Find("Canvas/Hold To Start/Label").GetComponent<UIText>()!.Text);

        game.Host.StepSeconds(6f); // longer than an untouched ball used to live
        Assert.Equal(y, camera.Position.Y);
        // No level has started, so this is 0, though the counter below already shows the first
        // level as 1.
        Assert.Equal(0, controller.currentLevel);
        Assert.Equal(0, RunSummary.DeathsOf(game.Engine.Stats));
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Equal("1/5", controller.currentLevelText!.Text);
        // the ball rides the fan's air meanwhile, well inside the screen
        Assert.InRange(controller.ballTransform!.Position.Y - controller.fanTransform!.Position.Y, 2.5f, 5f);

        // These taps land on buttons, so they must not count as the press that starts the climb.
        game.Tap("Canvas/Pause Button");
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        game.Tap("Canvas/Pause Screen/Continue Button");
        game.Host.StepSeconds(1f);
        Assert.Equal(y, camera.Position.Y);

        // the keys of the pause screen work the pause screen: Enter on its first control goes on waiting
        game.Engine.Input.PressBack();
        // Each key press gets its own frame, so the two Submit calls below are read as two
        // separate presses.
        game.Host.Step();
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        game.Engine.Input.Submit(); // the first key shows the ring
        game.Host.Step();
        game.Engine.Input.Submit(); // and the second presses Continue
        game.Host.Step();
        Assert.False(game.Find("Canvas/Pause Screen").ActiveSelf);
        // Enter also starts a climb during play, as the next test shows. The press that closed the
        // pause screen must not be used a second time for that.
        game.Host.StepSeconds(1f);
        Assert.Equal(y, camera.Position.Y);
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// The texts are both the test names and the switch's cases. A new entry needs a case of its
    /// own, or it runs as the held steering key.
    /// </summary>
    public static TheoryData<string> Starts => new() { "a tap high on the screen", "a tap beside the fan", "a held steering key", "Enter" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_press_anywhere_on_the_play_field_or_a_steering_key_starts_the_climb_and_play_goes_on_as_from_a_fresh_scene(string press)
    {
        using var game = new ShippedGame();
        var controller = GameController.instance!;
        var camera = controller.gameCamera!;
        game.Host.StepSeconds(2f);
        float y = camera.Position.Y;
        switch (press)
        {
            case "a tap high on the screen": game.Host.Tap(Pixels(controller, camera.Position + new Vector2(2f, 6f))); break;
            case "a tap beside the fan": game.Host.Tap(Pixels(controller, controller.fanTransform!.Position + new Vector2(1.5f, -1f))); break;
            case "Enter":
                game.Engine.Input.Submit();
                game.Host.Step();
                break;
            default:
                // Sideways is a state that lasts until changed: held for two frames, then let go,
                // and the climb must go on without it.
                game.Engine.Input.SetSideways(1f);
                game.Host.Step(2);
                game.Engine.Input.SetSideways(0f);
                break;
        }
        game.Host.StepSeconds(1f);

        Assert.True(camera.Position.Y > y + 2f, $"after {press} the camera stood at {camera.Position.Y}");
        Assert.False(game.Find("Canvas/Hold To Start").ActiveSelf);
        // A press starts the camera but not level 1, which begins only when its title is reached,
        // so this waits up to five seconds.
        Assert.True(game.Host.StepUntil(() => controller.currentLevel == 1, maxFrames: 60 * 5), "level 1 did not start");
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_finger_held_through_the_interstitial_of_a_restart_starts_the_climb_and_moves_the_fan_as_the_ad_closes()
    {
        using var game = new ShippedGame(ads: true);
        var ads = game.Engine.Sdk.Ads;
        // The load is answered by hand here, so that an interstitial is ready to be shown.
        Assert.True(ads.FinishLoad(Ads.interstitialAd!, filled: true));
        game.PressToStart();
        game.Host.StepSeconds(2f);

        // what the died screen's restart does when the coin says ad
        Ads.ShowInterstitialAd();
        game.Engine.Scenes.Load("Game");
        game.Host.Step();
        Assert.True(ads.Overlay.IsShowing);
        // Fetched after the step, because the load replaces the scene and with it the controller
        // and the fan.
        var controller = GameController.instance!;
        var fan = controller.fanTransform!;
        var finger = Pixels(controller, fan.Position + new Vector2(0f, -1f));
        // This finger is not lifted until the end of the test, so the game gets no new press once
        // the ad has closed.
        game.Host.Press(finger); // on the ad: its press, not the game's
        game.Host.Step();
        float y = controller.gameCamera!.Position.Y;
        Assert.True(game.Host.StepUntil(() => !ads.Overlay.IsShowing, maxFrames: 60 * 10), "the interstitial did not end");
        Assert.Equal(y, controller.gameCamera.Position.Y); // nothing moved under the ad

        float fanX = fan.Position.X;
        // Only drags are sent, 4 pixels further each frame and 120 in all. The game has to take up
        // a finger whose press it never received.
        for (int i = 1; i <= 30; i++)
        {
            game.Host.Drag(finger + new Vector2(4f * i, 0f));
            game.Host.Step();
        }
        Assert.True(controller.gameCamera.Position.Y > y, "the held finger did not start the climb");
        Assert.True(fan.Position.X > fanX + 1f, $"the fan did not follow the held finger: {fanX} -> {fan.Position.X}");
        game.Host.Release();
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void After_a_continue_the_prompt_is_back_and_the_camera_waits_for_the_next_press_past_the_grace_time()
    {
        using var game = new ShippedGame();
        var controller = GameController.instance!;
        var camera = controller.gameCamera!;
        var prompt = game.Find("Canvas/Hold To Start");
        var label = game.Find("Canvas/Hold To Start/Label").GetComponent<UIText>()!;
        // Kept before the first press, so the returning prompt is checked for its colour as well
        // as for being active.
        var shown = label.Color;
        game.PressToStart();
        Assert.True(game.Host.StepUntil(() => controller.currentLevel == 1, maxFrames: 60 * 5), "level 1 did not start");
        game.Host.StepSeconds(1f);
        Assert.False(prompt.ActiveSelf);

        controller.Died();
        controller.uiManager!.TestAdButtonClicked(); // what an earned reward grants
        game.Host.Step();
        Assert.True(prompt.ActiveInHierarchy, "the continue came back without the prompt");
        Assert.Equal(shown, label.Color);
        // Read once the continue has settled for a frame, as the height the camera must keep while
        // it waits.
        float y = camera.Position.Y;
        game.Host.StepSeconds(8f); // well past the 5.5 s the camera always stands still after a continue
        Assert.Equal(y, camera.Position.Y);
        Assert.True(prompt.ActiveInHierarchy);

        game.PressToStart();
        game.Host.StepSeconds(1f);
        Assert.True(camera.Position.Y > y, "the press after the continue did not start the climb");
        // The prompt may outlast the press for a while, so it gets up to another second to go.
        Assert.True(game.Host.StepUntil(() => !prompt.ActiveSelf, maxFrames: 60), "the prompt stayed after the press");
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_press_during_the_grace_time_lets_the_camera_go_on_once_it_is_over()
    {
        using var game = new ShippedGame();
        var controller = GameController.instance!;
        var camera = controller.gameCamera!;
        game.PressToStart();
        Assert.True(game.Host.StepUntil(() => controller.currentLevel == 1, maxFrames: 60 * 5), "level 1 did not start");
        controller.Died();
        controller.uiManager!.TestAdButtonClicked();
        game.Host.Step();
        float y = camera.Position.Y;
        // Pressed inside the grace time, this must neither start the camera early nor be
        // forgotten. After 5 seconds the camera still stands; 1.5 seconds later the 5.5 are over
        // and it moves without a second press.
        game.PressToStart();
        game.Host.StepSeconds(5f);
        Assert.Equal(y, camera.Position.Y);
        game.Host.StepSeconds(1.5f);
        Assert.True(camera.Position.Y > y, "the camera did not go on after the grace time");
    }

    public static TheoryData<bool> PadChanges => new() { false, true };

    /// <summary>
    /// While climbing, the change opens the pause screen and stops time, with the prompt already
    /// gone. While waiting, nothing can be lost: no pause screen, time at 1 and the prompt still
    /// up.
    /// </summary>
    [Theory]
    [MemberData(nameof(PadChanges))]
    public void A_pad_plugged_in_pauses_a_climb_but_not_an_attempt_still_waiting_for_its_press(bool climbing)
    {
        using var game = new ShippedGame();
        if (climbing) game.PressToStart();
        game.Host.StepSeconds(1f);
        game.Engine.Input.ReportPadChange();
        game.Host.Step(2);
        Assert.Equal(climbing, game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(climbing ? 0f : 1f, game.Engine.Time.TimeScale);
        Assert.Equal(!climbing, game.Find("Canvas/Hold To Start").ActiveSelf);
    }
}
