/*
 * Runs the shipped game scene headless and checks how its screens change the time scale, the
 * active scene, the saved chapter and the objects shown. Each test makes its own ShippedGame,
 * brings a screen up by input or by calling Died or GameEnded on the controller, then taps
 * controls by path and reads the state again. A control that loads a scene replaces the scene
 * object, so anything found earlier belongs to the old one and is looked up afresh. Back and
 * LoseFocus feed the input and step one frame for the game to react.
 */
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Tests.Gameplay;

/// <summary>The shipped game scene's screens, driven by taps as a player would.</summary>
public class ShippedScreensTests
{
    [Fact]
    public void The_pause_button_and_the_pause_screen_s_controls_do_what_they_say()
    {
        using var game = new ShippedGame();
        // The asserts come straight after the tap with no Step between, so they rely on the tap
        // having taken effect when it returns.
        game.Tap("Canvas/Pause Button");
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        // a press beside the controls stays with the screen: the fan under it leaves it alone
        game.Host.Press(new System.Numerics.Vector2(270, 40));
        // One frame passes with the finger still down, so the touch is known to the input before
        // it is read.
        game.Host.Step();
        Assert.True(game.Engine.Input.GetTouch(0).BeganOverUI);
        game.Host.Release();
        game.Host.Step();

        game.Tap("Canvas/Pause Screen/Continue Button");
        Assert.False(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.True(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        // A restart ends in a scene of the same name, so only this kept reference can tell a
        // reload from no change at all.
        var first = game.Engine.Scenes.Active;
        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Restart Button");
        Assert.NotSame(first, game.Engine.Scenes.Active);
        Assert.Equal("Game", game.Scene);
        // Pausing had set the scale to 0; if it were carried over, the restarted game would stand
        // still.
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Menu Button");
        Assert.Equal("MainMenu", game.Scene);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_video_watched_to_its_end_from_the_died_screen_plays_on_from_the_start_points_after_the_grace_time_and_the_next_press()
    {
        using var game = new ShippedGame(ads: true);
        // True here does not mean that a video arrived: the died screen test below also gets true
        // with filled set to false.
        Assert.True(game.Engine.Sdk.Ads.FinishLoad(Ads.rewardBasedVideo!, filled: true));
        game.PressToStart();
        game.Host.StepSeconds(1f);
        var controller = GameController.instance!;
        // The ball is moved off its start first, so finding it at the base point later proves that
        // it was put back.
        controller.ballTransform!.Position += new System.Numerics.Vector2(1.5f, -5f);
        controller.Died();
        game.Host.Step();

        game.Tap("Canvas/Died Screen/Watch Ad Button");
        var overlay = game.Engine.Sdk.Ads.Overlay;
        Assert.True(overlay.IsShowing);
        Assert.Equal(5, overlay.CountdownSeconds);
        // The limit of 360 frames is six seconds at 60 frames a second, one more than the
        // countdown of 5.
        game.Host.StepUntil(() => !overlay.IsShowing, maxFrames: 6 * 60); // it plays to its end in real time
        game.Host.Step(2);

        Assert.False(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(controller.ballBaseTransform!.Position, controller.ballTransform.Position);
        var camera = controller.gameCamera!;
        // The camera's height stands for the climb: it must stay exactly equal for 5 and then 1.5
        // more seconds, and may grow only after the press.
        float y = camera.Position.Y;
        game.Host.StepSeconds(5f);
        Assert.Equal(y, camera.Position.Y); // held through the grace time
        game.Host.StepSeconds(1.5f);
        Assert.Equal(y, camera.Position.Y); // and on, until the player is back on the fan
        Assert.True(game.Find("Canvas/Hold To Start").ActiveSelf);
        game.PressToStart();
        game.Host.StepSeconds(0.5f);
        Assert.True(camera.Position.Y > y);
        // ActiveSelf is asked because the closed screen above the button would make
        // ActiveInHierarchy false anyway; this checks that the button itself was switched off once
        // used.
        Assert.False(game.Find("Canvas/Died Screen/Watch Ad Button").ActiveSelf);
    }

    [Fact]
    public void The_died_screens_greyed_watch_button_says_why_and_lights_up_when_a_video_loads_while_it_is_up()
    {
        using var game = new ShippedGame(ads: true, language: "tr-TR");
        var ads = game.Engine.Sdk.Ads;
        Assert.True(ads.FinishLoad(Ads.rewardBasedVideo!, filled: false)); // no fill
        game.PressToStart();
        game.Host.StepSeconds(1f);
        GameController.instance!.Died();
        game.Host.Step();
        var button = game.Find("Canvas/Died Screen/Watch Ad Button").GetComponent<UIButton>()!;
        var label = game.Find("Canvas/Died Screen/Watch Ad Button/Label").GetComponent<UIText>()!;
        Assert.False(button.Interactable);
        Assert.Equal("Şu an video yok", label.Text);

        // the retry fills while the player looks at the screen (time stands still there)
        Assert.True(game.Host.StepUntil(() => Ads.rewardBasedVideo!.State == Platform.Sdk.AdLoadState.Loading, maxFrames: 60 * 120), "no retry came");
        // The wait above allows 7200 frames, two minutes at 60 a second, for the retry to start
        // loading; only then is there a second load to finish.
        Assert.True(ads.FinishLoad(Ads.rewardBasedVideo!, filled: true));
        // The time scale is still 0, so the button can light up in these 0.6 seconds only if its
        // refresh does not hang on scaled time.
        game.Host.StepSeconds(0.6f);
        Assert.True(button.Interactable);
        Assert.Equal("Reklam izle, devam et", label.Text);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("Restart Button", "Game")]
    [InlineData("Menu Button", "MainMenu")]
    public void The_died_screen_leaves_for_the_game_or_the_menu(string control, string scene)
    {
        using var game = new ShippedGame();
        var first = game.Engine.Scenes.Active;
        // Died is called directly, which saves playing until the ball is lost; the step after it
        // lets the screen come up before the tap.
        GameController.instance!.Died();
        game.Host.Step();
        game.Tap("Canvas/Died Screen/" + control);
        Assert.NotSame(first, game.Engine.Scenes.Active);
        Assert.Equal(scene, game.Scene);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_continue_is_there_only_in_a_developer_run_and_continues_play(bool developer)
    {
        using var game = new ShippedGame(developer: developer);
        GameController.instance!.Died();
        game.Host.Step();
        // The watch button is expected in both runs, even though this game is made with ads off;
        // only the test button depends on the developer switch.
        Assert.True(game.Find("Canvas/Died Screen/Watch Ad Button").ActiveInHierarchy);
        Assert.Equal(developer, game.Find("Canvas/Died Screen/Test Ad Button").ActiveInHierarchy);
        if (!developer) return;

        game.Tap("Canvas/Died Screen/Test Ad Button");
        Assert.False(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.True(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // The test continue reports itself as a watched rewarded ad, under Chapter1 because that
        // is the chapter ShippedGame starts by default.
        Assert.Contains(game.Engine.Sdk.Analytics.Events, e => e.Id.StartsWith("LogEvent:Chapter1:RewardedAdWatched", StringComparison.Ordinal));
    }

    /// <summary>
    /// Chapters 1 and 2 move on to the next number, while chapter 3 ends on a screen of its own and
    /// is played again as 3.
    /// </summary>
    [Theory]
    [InlineData(1, "End Screen", "Next Chapter Button", 2)]
    [InlineData(2, "End Screen", "Next Chapter Button", 3)]
    [InlineData(3, "Last Chapter End Screen", "Play Again Button", 3)]
    public void A_chapter_ends_on_its_screen_whose_first_control_plays_the_chapter_saved_as_next(int chapter, string screen, string control, int next)
    {
        using var game = new ShippedGame(chapter: chapter);
        GameController.instance!.GameEnded();
        game.Host.Step();
        Assert.True(game.Find("Canvas/" + screen).ActiveSelf);
        string other = screen == "End Screen" ? "Last Chapter End Screen" : "End Screen";
        Assert.False(game.Find("Canvas/" + other).ActiveSelf);

        game.Tap($"Canvas/{screen}/{control}");
        Assert.Equal("Game", game.Scene);
        // The controller is read again after the tap, since the one that ended the chapter went
        // with its scene; the new one must hold the saved chapter.
        Assert.Equal(next, GameController.instance!.currentChapter);
    }

    [Theory]
    [InlineData(2, "End Screen", 0, "0 / 10", 0)]
    [InlineData(2, "End Screen", 3, "3 / 10", 1)] // any star at all lights one
    [InlineData(2, "End Screen", 7, "7 / 10", 2)]
    [InlineData(2, "End Screen", 10, "10 / 10", 3)]
    [InlineData(3, "Last Chapter End Screen", 27, "27 / 27", -1)]
    [InlineData(3, "Last Chapter End Screen", 5, "5 / 27", -1)] // a screen with a count and no stars to light
    public void The_end_screen_shows_how_many_of_the_chapters_stars_were_collected(int chapter, string screen, int collect, string count, int lit)
    {
        using var game = new ShippedGame(chapter: chapter);
        var ids = ChapterStarList.For(game.Engine, chapter);
        // The first ids of the chapter's own list are marked, so the list must hold at least as
        // many as the case collects. This comes before GameEnded, which brings up the count.
        for (int i = 0; i < collect; i++) PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(ids[i]), 1);
        // Were this star counted for every chapter, the first case would read 1 / 10 instead of 0
        // / 10.
        PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(1), 1); // a star of chapter 1 counts for chapter 1 only

        GameController.instance!.GameEnded(); // the chapter saved moves on; the screen counts the one ended
        game.Host.Step();

        Assert.Equal(count, game.Find($"Canvas/{screen}/Stars Collected/Count").GetComponent<UIText>()!.Text);
        // A case with -1 skips the picture checks, as its screen has only the count.
        if (lit >= 0)
        {
            var stars = new[] { "Star Left", "Star Middle", "Star Right" }.Select(n => game.Find($"Canvas/{screen}/{n}").GetComponent<UIImage>()!).ToList();
            var litColor = game.Find($"Canvas/{screen}").GetComponentInChildren<EndScreenStars>(includeInactive: true)!.litColor;
            // The colour tells how many stars are lit, and the sprites below tell which: for 2
            // they must read Star, Star, StarUnlit from left to right.
            Assert.Equal(lit, stars.Count(star => star.Color == litColor));
            // a star not earned reads as empty at a glance: the socket picture, not the gold star dimmed
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lit ? "Sprites/Items/Star" : "Sprites/Items/StarUnlit"), stars.Select(star => star.Sprite!.Path));
        }
        Assert.Empty(game.Errors());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Every_text_of_every_screen_comes_from_the_dictionary_of_the_language(string language)
    {
        // The developer run brings the test button's text into the check as well.
        using var game = new ShippedGame(language, developer: true, chapter: 3);
        var canvas = game.Find("Canvas");
        // Texts under an inactive screen would not be collected below and would go unchecked, so
        // all four screens are switched on together.
        foreach (var screen in new[] { "Pause Screen", "Died Screen", "End Screen", "Last Chapter End Screen" })
            game.Find("Canvas/" + screen).SetActive(true);
        // The LocalizedUIText components get this frame to write their texts and remove
        // themselves, which the loop below checks.
        game.Host.Step();

        var texts = new List<UIText>();
        canvas.GetComponentsInChildren(texts);
        // Looked up in the language under test, so a screen whose key is missing from that
        // dictionary shows this same text.
        string missing = GetLocalizedText("missingTextString", TextType.NORMAL);
        // Without a least count, an empty list would pass the loop with nothing checked.
        Assert.True(texts.Count >= 15, $"only {texts.Count} texts found");
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text.Text), $"{text.GameObject.Path} is empty");
            Assert.NotEqual(missing, text.Text);
            Assert.Null(text.GetComponent<LocalizedUIText>()); // each has done its work and gone
        }
        Assert.Equal(GetLocalizedText("paused", TextType.NORMAL), game.Find("Canvas/Pause Screen/Title").GetComponent<UIText>()!.Text);
        // The line above compares two results of the same dictionary; the literal words also catch
        // a dictionary of the wrong language.
        Assert.Equal(language == "tr-TR" ? "Duraklatıldı" : "Paused", game.Find("Canvas/Pause Screen/Title").GetComponent<UIText>()!.Text);
    }

    /// <summary>The back key as the window reports Esc, and one frame for the game to see it.</summary>
    private static void Back(ShippedGame game)
    {
        game.Engine.Input.PressBack();
        game.Host.Step();
    }

    /// <summary>
    /// The focus stays lost until a test calls SetFocus(true), so a second loss needs that call in
    /// between to count as a new one.
    /// </summary>
    private static void LoseFocus(ShippedGame game)
    {
        game.Engine.Input.SetFocus(false);
        game.Host.Step();
    }

    [Fact]
    public void Esc_opens_and_closes_the_pause_screen_and_a_lost_focus_pauses_play()
    {
        using var game = new ShippedGame();
        game.Host.StepSeconds(0.5f);
        Back(game);
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.False(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Back(game);
        Assert.False(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        LoseFocus(game);
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Engine.Input.SetFocus(true);
        game.Host.Step(5);
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf); // coming back waits for the player
        LoseFocus(game); // a second loss while paused leaves the screen as it is
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        // The focus is still lost at this point, and Esc must close the screen all the same.
        Back(game);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Empty(game.Errors());
    }

    [Theory]
    [InlineData("Died Screen")]
    [InlineData("End Screen")]
    public void On_the_died_and_end_screens_a_lost_focus_and_Esc_change_nothing(string screen)
    {
        using var game = new ShippedGame();
        game.Host.StepSeconds(0.5f);
        if (screen == "Died Screen") GameController.instance!.Died();
        else GameController.instance!.GameEnded();
        game.Host.Step();
        // The scale is remembered, not assumed, so the test holds whatever value the died or end
        // screen has set.
        float scale = game.Engine.Time.TimeScale;

        LoseFocus(game);
        game.Engine.Input.SetFocus(true);
        Back(game);

        Assert.True(game.Find("Canvas/" + screen).ActiveSelf);
        Assert.False(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.False(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(scale, game.Engine.Time.TimeScale);
        Assert.Equal("Game", game.Scene);
    }

    [Fact]
    public void The_held_keys_steer_the_fan_sideways_inside_its_borders_and_a_finger_wins_over_them()
    {
        using var game = new ShippedGame();
        var fan = GameController.instance!.fanTransform!;
        GameController.instance.ballBody!.Simulated = false; // the ball stays put: this is about the fan
        float start = fan.Position.X;
        game.Engine.Input.SetSideways(1f);
        game.Host.StepSeconds(0.25f);
        // More than one unit in a quarter second means the keys move the fan faster than 4 units a
        // second on average.
        Assert.True(fan.Position.X > start + 1f, $"the fan moved from {start} only to {fan.Position.X}");
        game.Host.StepSeconds(2f);
        Assert.Equal(4.3f, fan.Position.X, 3); // at the fan's right border, no further
        game.Engine.Input.SetSideways(-1f);
        game.Host.StepSeconds(0.25f);
        // An aim that had run on past the border during the 2 seconds would first have to come
        // back, so leaving 4.3 this soon shows that it stopped there too.
        Assert.True(fan.Position.X < 4f);

        // a finger on the screen steers; the keys wait
        var camera = game.Engine.Render.MainCamera!;
        // The fan rides one unit above the finger, so a press one unit below it changes only its
        // sideways place.
        var left = camera.WorldToScreen(new System.Numerics.Vector2(-3f, fan.Position.Y - 1f));
        game.Host.Press(left);
        game.Host.StepSeconds(1f);
        // The keys are still held at -1 here; if they counted, the fan would drift on from -3
        // toward the left border.
        Assert.Equal(-3f, fan.Position.X, 1);
        game.Host.Release();
        // The keys are let go before the next frames are stepped, otherwise they would take over
        // from the lifted finger and push the fan further left.
        game.Engine.Input.SetSideways(0f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(-3f, fan.Position.X, 1);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
