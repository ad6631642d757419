/*
 * Drives the tutorial scene through its deaths, its gate and its pause and skip buttons, then
 * checks what the player and the saved data are left with. Each test builds its own
 * ShippedTutorial, sets something off by moving the ball, calling the controller or tapping a
 * button, and then steps simulated time before it asserts. The host runs 50 steps a second, so the
 * waits are chosen to land just before or after a known moment. A death shows its message for 2
 * seconds and frees the ball after 2.5; most numbers below follow from those two.
 */
using System.Numerics;
using Updraft.Save;
using Updraft.Tutorial;
using Updraft.Gameplay;

namespace Updraft.Tests.Tutorial;

/// <summary>The tutorial's deaths, its end through the gate, and its pause and skip controls, on the shipped scene.</summary>
public class TutorialFlowTests
{
    /// <summary>
    /// Both causes of death must run through the same timeline, so one body serves both and only
    /// the message, the event and the starting point differ. The checks fall at about 0.04, 0.54,
    /// 2.09 and 2.59 seconds after the ball is moved, either side of the message hiding at 2 and
    /// the ball's release at 2.5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_shows_its_own_message_keeps_time_running_and_resets_ball_and_fan_in_two_and_a_half_seconds(bool red)
    {
        using var t = new ShippedTutorial().Scrolling();
        // Taken before the ball moves, so that the out-of-bounds case is measured from where the
        // camera stands now: 6.3 units left of its centre.
        var reportedFrom = t.Camera.Position;
        // a red block of the level, or just past the screen's left edge
        t.BallTo(red ? t.Find("Tutorial Level/Destroyers/Red Left").Transform.Position : reportedFrom + new Vector2(-6.3f, 0f));
        t.Host.Step(2);

        Assert.Equal(1, t.Count(red ? "LogEvent:Tutorial:RedObjectDeath" : "LogEvent:Tutorial:OutOfBoundsDeath"));
        var shown = red ? t.RedMessage : t.OutOfBoundsMessage;
        var other = red ? t.OutOfBoundsMessage : t.RedMessage;
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        // diedText has to point at the text of this cause, since both causes share the field.
        Assert.Same(red ? t.Tutorial.redColissionText : t.Tutorial.outOfBoundsText, t.Tutorial.diedText);
        // The level halts because its scroll speed is zero, not because time stops. The message
        // and the reset wait on scaled time, so a scale of 0 here would hold them up for good.
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.Equal(0f, t.Speed);
        Assert.False(t.BallBody.Simulated); // it touches nothing while it glides back

        t.Host.StepSeconds(0.5f);
        Assert.InRange(shown.Transform.LocalScale.X, 1.15f, 1.2f); // the message at its largest
        t.Host.StepSeconds(1.55f);
        Assert.False(shown.ActiveSelf);
        Assert.NotEmpty(shown.GetComponent<Platform.UI.UIText>()!.text);
        Assert.Equal(Vector2.One, shown.Transform.LocalScale);
        // At about 2.09 seconds the glide is over: ball and fan are on their marks, and the fan's
        // target is there too, so the fan has nowhere to drift. Scrolling and ball physics stay
        // off until 2.5.
        Near(t.Tutorial.ballDiedPoint!.Position, t.Ball.Position);
        Near(t.Tutorial.fanDiedPoint!.Position, t.Fan.Position);
        Near(t.Tutorial.fanDiedPoint.Position, t.Controller.fanTargetTransform!.Position);
        Assert.Equal(0f, t.Speed);
        Assert.False(t.BallBody.Simulated);

        t.Host.StepSeconds(0.5f);
        Assert.True(t.BallBody.Simulated);
        Assert.False(t.BallBody.IsKinematic);
        Assert.Equal(TutorialLevelHandler.ScrollSpeed, t.Speed);
        Assert.Equal(1, t.Engine.Stats.TryGet(RunSummary.Deaths, out var d) ? d : 0); // one death, though the ball lay on red for two steps
        t.Host.StepSeconds(2f);
        Assert.True(t.Ball.Position.Y > t.Camera.Position.Y - 8f); // the fan holds it again
    }

    [Fact]
    public void A_second_report_during_the_reset_is_the_same_death_and_a_death_before_the_start_leaves_the_camera_at_rest()
    {
        // Scrolling() is left out on purpose: the level has not started, so the end of the reset
        // must leave the speed at 0 instead of setting the camera off.
        using var t = new ShippedTutorial();
        t.Controller.RedCollisionDied();
        t.Host.Step();
        t.Controller.OutOfBoundsDied(); // the same death: no message, sound, event or count of its own
        t.Controller.RedCollisionDied();
        Assert.True(t.RedMessage.ActiveSelf);
        Assert.False(t.OutOfBoundsMessage.ActiveSelf);
        Assert.Equal(1, t.Count("LogEvent:Tutorial:RedObjectDeath"));
        Assert.Equal(0, t.Count("LogEvent:Tutorial:OutOfBoundsDeath"));
        Assert.Equal(1, t.Engine.Stats.TryGet(RunSummary.Deaths, out var d) ? d : 0);
        Assert.Equal(1, t.Engine.Audio.History.Count(c => c.Clip?.Path == "Sounds/Death"));
        // With the step above this makes 2.62 seconds, just past the 2.5 of a single reset. Had
        // the repeated reports restarted it, the ball would still be out of the simulation.
        t.Host.StepSeconds(2.6f);
        Assert.True(t.BallBody.Simulated);
        Assert.Equal(0f, t.Speed);
        Assert.False(t.Tutorial.IsResetting);
    }

    [Fact]
    public void A_finger_put_down_on_the_death_message_moves_the_fan_once_it_runs_again()
    {
        using var t = new ShippedTutorial().Scrolling();
        t.Controller.OutOfBoundsDied();
        t.Host.Step();
        var message = t.OutOfBoundsMessage.GetComponent<Platform.UI.UIRect>()!;
        var (min, size) = message.ScreenRect;
        // on the message's lower part, which lies in the fan's half of the screen
        var finger = new Vector2(min.X + size.X * 0.5f, min.Y + size.Y * 0.15f);
        Assert.True(message.ContainsScreenPoint(finger));
        t.Host.Press(finger);
        t.Host.StepSeconds(2.1f); // the message has gone and the fan runs again; the finger stayed down
        Assert.False(t.OutOfBoundsMessage.ActiveSelf);
        float from = t.Fan.Position.X;
        // Drags 10 pixels a step for 30 steps, 300 pixels in 0.6 seconds. The extra 0.3 seconds
        // afterwards let the fan catch up with its target before its position is read.
        for (int i = 1; i <= 30; i++)
        {
            t.Host.Drag(finger + new Vector2(i * 10f, 0f));
            t.Host.Step();
        }
        t.Host.StepSeconds(0.3f);
        Assert.True(t.Fan.Position.X > from + 1f, $"the fan stayed at {t.Fan.Position.X} (from {from})");
    }

    [Fact]
    public void The_hints_in_view_step_aside_while_a_death_message_shows_and_come_back_after_it()
    {
        using var t = new ShippedTutorial().Scrolling();
        var text = t.Level.cameraTextMesh!;
        var panel = t.Find("Tutorial Level/Camera Hint/Panel").GetComponent<Platform.Rendering.SpriteRenderer>()!;
        // The panel is not fully opaque by design, so its own alpha is remembered and must come
        // back exactly; a return to 1 would be wrong.
        float panelShown = panel.Alpha;
        Assert.True(text.color.A == 1f && panelShown > 0.5f);

        t.Controller.RedCollisionDied();
        t.Host.StepSeconds(0.3f);
        Assert.True(t.RedMessage.ActiveSelf);
        Assert.Equal(0f, text.color.A);
        Assert.Equal(0f, panel.Alpha);

        t.Host.StepSeconds(2.1f); // the message hid at 2 s
        Assert.Equal(Platform.Color.White, text.color);
        Assert.Equal(panelShown, panel.Alpha);
    }

    /// <summary>
    /// The rows cover two independent rules. Only a tutorial opened from PlayButton goes on to
    /// Game; the other sources, the empty one included, lead to MainMenu. Finishing lifts chapter 0
    /// to 1 but leaves a chapter already at 2 alone, so a replay costs no progress.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", 0, "Game", 1)]
    [InlineData("TutorialButton", 0, "MainMenu", 1)]
    [InlineData("", 0, "MainMenu", 1)]
    [InlineData("TutorialButton", 2, "MainMenu", 2)]
    public void The_ball_in_the_gate_finishes_the_tutorial_once_and_leads_where_it_was_opened_from(string from, int chapter, string next, int chapterAfter)
    {
        using var t = new ShippedTutorial(startedFrom: from, chapter: chapter);
        var gate = t.Find("Tutorial Level/Tutorial Gate");
        t.BallTo(gate.Transform.Position);
        t.Host.Step(2);
        Assert.True(gate.GetComponent<TutorialWarp>()!.entered);
        // out and in again while it is swallowed: ignored
        t.BallTo(gate.Transform.Position + new Vector2(3f, 0f));
        t.Host.Step(2);
        t.BallTo(gate.Transform.Position);
        t.Host.Step(2);
        // Six steps, 0.12 seconds, have passed since the ball first touched the gate, and the
        // scene has not changed yet: the swallowing takes its time, which is what leaves room for
        // a second entry.
        Assert.Equal("Tutorial", t.Scene);

        t.Host.StepSeconds(1f);
        Assert.Equal(next, t.Scene);
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialCompleted"));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.TutorialFinished));
        Assert.Equal(chapterAfter, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        t.Host.StepSeconds(1.5f);
        Assert.Equal(next, t.Scene); // loaded once
    }

    [Fact]
    public void Skip_logs_leaving_by_the_button_counts_as_finished_and_opens_the_menu()
    {
        // PlayButton is the source that leads to Game through the gate, so reaching MainMenu here
        // shows that skipping ignores where the tutorial was opened from.
        using var t = new ShippedTutorial(startedFrom: "PlayButton");
        t.Tap("Canvas/Skip Button");
        Assert.Equal("MainMenu", t.Scene);
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialLeftViaButton"));
        Assert.Equal(0, t.Count("LogEvent:Tutorial:TutorialCompleted"));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.TutorialFinished));
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
    }

    [Fact]
    public void The_pause_screen_freezes_the_reset_and_its_menu_button_restores_time_before_the_menu()
    {
        using var t = new ShippedTutorial().Scrolling();
        t.Controller.OutOfBoundsDied();
        t.Tap("Canvas/Pause Button");
        Assert.True(t.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        // Longer than the whole 2.5 second reset, so a wait that ran on unscaled time would have
        // finished by now.
        t.Host.StepSeconds(4f);
        Assert.True(t.OutOfBoundsMessage.ActiveSelf); // the death's waits stand still too
        Assert.False(t.BallBody.Simulated);

        t.Tap("Canvas/Pause Screen/Continue Button");
        Assert.False(t.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        // Nearly all of the reset is still owed after the pause, hence 2.6 seconds before the
        // camera scrolls again.
        t.Host.StepSeconds(2.6f);
        Assert.Equal(TutorialLevelHandler.ScrollSpeed, t.Speed);

        t.Tap("Canvas/Pause Button");
        t.Tap("Canvas/Pause Screen/Menu Button");
        Assert.Equal("MainMenu", t.Scene);
        // The scale is read from the engine, which outlives the tutorial scene, so a pause left in
        // force would show here, in the menu.
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialLeftViaButton"));
    }

    [Fact]
    public void The_tutorial_starts_with_its_event_and_the_camera_at_rest()
    {
        using var t = new ShippedTutorial();
        t.Host.StepSeconds(1f);
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialStarted"));
        Assert.Equal(1, t.Count("LogScreen:Tutorial"));
        Assert.Equal(0f, t.Camera.Position.Y);
        Assert.Empty(t.Errors());
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001 units, because a position reached by gliding
    /// may differ from its mark by float rounding.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void Esc_opens_and_closes_the_tutorial_s_pause_screen_and_a_lost_focus_pauses_it()
    {
        using var t = new ShippedTutorial().Scrolling();
        // The key press is only queued here; the step after it lets the scene react. The same
        // holds for the focus change below.
        t.Engine.Input.PressBack();
        t.Host.Step();
        Assert.True(t.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        t.Engine.Input.PressBack();
        t.Host.Step();
        Assert.False(t.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(1f, t.Engine.Time.TimeScale);

        // The screen was closed and the scale back at 1 just before, so the pause found after this
        // can come only from the lost focus.
        t.Engine.Input.SetFocus(false);
        t.Host.Step();
        Assert.True(t.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
    }
}
