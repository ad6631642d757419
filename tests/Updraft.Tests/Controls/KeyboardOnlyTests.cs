/*
 * Drives the shipped game through its input layer with no pointer, and judges each step by the
 * name of the focused object, the scene reached or the pause state. The helpers share one pattern:
 * hand the input to the engine, then step the game so that it is acted on, since nothing advances
 * between steps. Scene changes are waited for with a frame limit. The menu tests begin at the boot
 * scene with saved flags choosing the path, while the pad test starts in the game scene.
 */
using Updraft.Boot;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Tests.Boot;

namespace Updraft.Tests.Controls;

/// <summary>The game played from its first screen with the keys alone, as a player without a mouse would.</summary>
public sealed class KeyboardOnlyTests
{
    /// <summary>
    /// Null when nothing holds the focus, which is the expected state during play.
    /// </summary>
    private static string? Focused(ShippedBoot run) => run.Engine.UI.Focus.Current?.GameObject.Name;

    private static void Key(ShippedBoot run, FocusMove move)
    {
        run.Engine.Input.Navigate(move);
        run.Game.Step();
    }

    private static void Enter(ShippedBoot run)
    {
        run.Engine.Input.Submit();
        run.Game.Step(20); // the press and what it opens settle
    }

    /// <summary>
    /// Waits at most 600 frames for the scene, because a change takes an unstated number of them.
    /// </summary>
    private static void StepUntilScene(ShippedBoot run, string scene) =>
        run.Game.StepUntil(() => run.Scene == scene, limit: 600);

    /// <summary>Tab until the control of that name has the focus; fails when a whole round never reaches it.</summary>
    private static void TabTo(ShippedBoot run, string name)
    {
        // The name is tested before each press, so a control already in focus costs no key. After
        // 40 presses the loop gives up, and the assertion below reports the control and the scene.
        for (int i = 0; i < 40 && Focused(run) != name; i++) Key(run, FocusMove.Next);
        Assert.True(Focused(run) == name, $"Tab never reached {name} in {run.Scene}");
    }

    [Fact]
    public void A_new_player_goes_from_the_consent_screen_to_the_first_lesson_with_keys_only()
    {
        using var run = new ShippedBoot().Boot();
        run.StepUntilSceneChanges();
        Assert.Equal(SceneNames.Consent, run.Scene);

        Enter(run); // the first key shows where the focus starts
        Assert.Equal("Accept Button", Focused(run));
        // The Enter before only brought the focus into view; this one presses the button.
        Enter(run);
        StepUntilScene(run, SceneNames.MainMenu);
        // Accepting must also be saved, or the next start would count as a first one again.
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.FirstTimePassed));

        Key(run, FocusMove.Down);
        Assert.Equal("Play Button", Focused(run));
        Enter(run);
        StepUntilScene(run, SceneNames.Tutorial);
    }

    [Fact]
    public void A_returning_player_opens_a_chapter_from_the_chapter_select_and_pauses_and_leaves_it_with_keys_only()
    {
        using var run = new ShippedBoot(firstTimePassed: true);
        // Written after the run is constructed but before Boot, so the flag is in place when the
        // first scene starts.
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        run.Boot();
        run.StepUntilSceneChanges();
        Assert.Equal(SceneNames.MainMenu, run.Scene);

        TabTo(run, "Chapters Button");
        Enter(run);
        TabTo(run, "Chapter 1");
        Key(run, FocusMove.Down); // chapter 2 is locked: the focus stays on the open card
        Assert.Equal("Chapter 1", Focused(run));
        Enter(run);
        StepUntilScene(run, SceneNames.Game);
        Key(run, FocusMove.Down);
        Assert.Null(Focused(run)); // in play the arrows steer: nothing on screen takes the focus

        // Back pauses the game, and only then is there a menu whose buttons can take the focus.
        run.Engine.Input.PressBack();
        run.Game.Step(5);
        Key(run, FocusMove.Down);
        Assert.Equal("Continue Button", Focused(run));
        TabTo(run, "Menu Button");
        Enter(run);
        StepUntilScene(run, SceneNames.MainMenu);
    }

    [Fact]
    public void A_pads_start_pauses_and_resumes_play_and_a_pad_coming_or_going_in_play_pauses_it()
    {
        using var game = new Gameplay.ShippedGame();
        game.PressToStart();
        // Half a second of play passes first, so the pause is tested on a game already under way.
        game.Host.StepSeconds(0.5f);
        var ui = Updraft.Gameplay.GameController.instance!.uiManager!;
        Assert.True(ui.IsPlaying);

        game.Engine.Input.PressPause();
        game.Host.Step();
        Assert.True(ui.IsPaused);
        game.Engine.Input.PressPause();
        game.Host.Step();
        Assert.True(ui.IsPlaying);
        // Resuming must bring back the time scale as well as the state, or the game would count as
        // playing while standing still.
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        // The report carries no direction, so a pad plugged in and a pad pulled out are the same
        // event here. It can only pause; a second one must not act as a toggle.
        game.Engine.Input.ReportPadChange();
        game.Host.Step();
        Assert.True(ui.IsPaused);
        game.Engine.Input.ReportPadChange(); // plugged in again while paused: stays paused
        game.Host.Step();
        Assert.True(ui.IsPaused);
    }

    [Fact]
    public void In_the_skin_browser_right_past_the_last_item_of_a_row_and_the_shoulders_turn_the_page()
    {
        using var run = new ShippedBoot(firstTimePassed: true);
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        run.Boot();
        run.StepUntilSceneChanges();
        TabTo(run, "Skins Button");
        Enter(run);
        var fans = run.Find("Canvas/Skin Browser/Skin Sets/Fan Set").GetComponent<Updraft.Menus.SkinCanvasHandler>()!;
        Assert.Equal(0, fans.currentPage);

        Key(run, FocusMove.Down); // shows the ring
        for (int i = 0; i < 4; i++) Key(run, FocusMove.Right); // across the row, then past its end
        // Gives the page turn 40 frames to finish before the page number and the focus position
        // are read.
        run.Game.Step(40);
        Assert.Equal(1, fans.currentPage);
        // Taken from the screen position rather than a name: going right must enter the new page
        // from its left half, as if the row went on.
        var centre = run.Engine.UI.Focus.FocusedCentre()!.Value;
        Assert.True(centre.X < run.Engine.Screen.Width / 2f, "the focus came in on the new page's left side");
        Assert.NotNull(Focused(run));

        // The shoulder moves turn a page from wherever the focus stands, without walking to the
        // row's end.
        Key(run, FocusMove.PageRight);
        run.Game.Step(40);
        Assert.Equal(2, fans.currentPage);
        Key(run, FocusMove.PageLeft);
        run.Game.Step(40);
        Assert.Equal(1, fans.currentPage);
        run.Engine.Log.AssertNoErrors();
    }
}
