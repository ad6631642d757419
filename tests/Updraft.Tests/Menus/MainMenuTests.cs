/*
 * Drives the shipped main menu through simulated taps and back presses, then checks which scene,
 * screens, saved values and sounds result. Each test builds its own MenuFixture, and tests that
 * need earlier progress write it in the callback that runs before the menu loads. Time moves when
 * the host is stepped, so the sliding tutorial info is checked at chosen moments. The tests share
 * the idea of an armed tutorial button: one press shows the info and sets tutorialButtonClicked,
 * and a further press opens the tutorial while that flag holds.
 */
using Updraft.Menus;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Menus;

/// <summary>The shipped main menu, pressed as a player would.</summary>
public class MainMenuTests
{
    private const string Info = "Canvas/Menu/Tutorial Info";
    private const string TutorialButton = "Canvas/Menu/Tutorial Button";

    [Fact]
    public void A_first_run_shows_sound_on_and_no_chapter_and_Play_opens_the_tutorial_from_the_play_button()
    {
        using var menu = new MenuFixture();

        // Nothing is stored for the sound setting here, and a missing setting counts as sound on.
        Assert.True(menu.Shown("Canvas/Menu/Sound On Button"));
        Assert.False(menu.Shown("Canvas/Menu/Sound Off Button"));
        Assert.Equal("", menu.Find("Canvas/Menu/Chapter Text").GetComponent<UIText>()!.Text);
        // both screens have set themselves up and hidden: the player sees the menu
        Assert.True(menu.Shown("Canvas/Menu"));
        Assert.False(menu.Find("Canvas/Chapter Select").ActiveSelf);
        Assert.False(menu.Find("Canvas/Skin Browser").ActiveSelf);
        Assert.Equal(MainMenuHandler.InfoHiddenX, menu.InfoX);
        Assert.Contains(menu.Engine.Sdk.Analytics.Events, e => e.Id == "LogScreen:MainMenu");

        // Played counts from this mark, so sounds made while the menu loaded cannot affect the
        // check that Play makes no click.
        int mark = menu.Mark;
        menu.Tap("Canvas/Menu/Play Button");

        Assert.Equal("Tutorial", menu.Scene);
        // The saved word records which route led to the tutorial; the tutorial button and its info
        // bubble store "TutorialButton" instead.
        Assert.Equal("PlayButton", PlayerPrefsHandler.GetString(SaveKeys.TutorialStartedFrom));
        Assert.Equal(0, menu.Played("Sounds/Button", mark));
        Assert.Empty(menu.Errors());
    }

    /// <summary>
    /// The button shown stands for the current state, not for what a press will do: a stored 1
    /// shows Sound Off Button. The last row pairs sound off with English, so the button is seen to
    /// follow the setting and not the language.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, 2, "Chapter 2", "Sound On Button")]
    [InlineData("tr-TR", 1, 3, "Bölüm 3", "Sound Off Button")]
    [InlineData("en-US", 1, 1, "Chapter 1", "Sound Off Button")]
    public void The_menu_shows_the_saved_chapter_and_the_sound_button_of_the_saved_setting(
        string language, int soundOff, int chapter, string chapterText, string shownButton)
    {
        using var menu = new MenuFixture(language, () =>
        {
            PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, soundOff);
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
        });

        Assert.Equal(chapterText, menu.Find("Canvas/Menu/Chapter Text").GetComponent<UIText>()!.Text);
        string hidden = shownButton == "Sound On Button" ? "Sound Off Button" : "Sound On Button";
        Assert.True(menu.Shown("Canvas/Menu/" + shownButton));
        Assert.False(menu.Shown("Canvas/Menu/" + hidden));
    }

    [Fact]
    public void After_the_tutorial_Play_opens_the_game_and_writes_nothing()
    {
        using var menu = new MenuFixture(beforeLoad: () =>
        {
            // This flag is what sends Play to the game; without it, as on a first run, the same
            // press opens the tutorial.
            PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        });
        // Taken after the menu has loaded, so entries written by the setup or by loading are
        // already in it and the comparison covers the press alone.
        var before = SavedEntries(menu);

        menu.Tap("Canvas/Menu/Play Button");

        Assert.Equal("Game", menu.Scene);
        Assert.Equal(before, SavedEntries(menu));
    }

    [Theory]
    // seconds after the first press at which the second comes, and whether it opens the tutorial
    [InlineData(0.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(2.8f, false)]
    public void The_tutorial_button_slides_its_info_out_and_a_second_press_while_it_is_out_opens_the_tutorial(
        float secondPressAfter, bool opens)
    {
        using var menu = new MenuFixture();
        int mark = menu.Mark;
        menu.Tap(TutorialButton);
        // Set by the first press, this flag makes the next one count as the second. It clears when
        // the info returns by itself, on a background press or on Esc.
        Assert.True(menu.Menu.tutorialButtonClicked);

        menu.Host.StepSeconds(0.4f); // 665 units at 2000 a second: out in a third of a second
        Assert.Equal(MainMenuHandler.InfoShownX, menu.InfoX, 0.01f);
        menu.Host.StepSeconds(1.85f);
        Assert.Equal(MainMenuHandler.InfoShownX, menu.InfoX, 0.01f); // still out until 2.3 s

        menu.Host.StepSeconds(secondPressAfter - 2.25f);
        // The way back starts at 2.3 s and takes about 0.33 s. At 2.5 s the info has moved some
        // 400 of its 665 units and a press still opens the tutorial; by 2.8 s it has been hidden
        // since about 2.63 s.
        if (secondPressAfter > 2.3f) Assert.True(menu.InfoX < MainMenuHandler.InfoShownX);
        menu.Tap(TutorialButton);

        if (opens)
        {
            Assert.Equal("Tutorial", menu.Scene);
            Assert.Equal("TutorialButton", PlayerPrefsHandler.GetString(SaveKeys.TutorialStartedFrom));
            return;
        }
        // too late: the info had gone back, and this press shows it again
        Assert.Equal("MainMenu", menu.Scene);
        // True again because the late press counted as a new first press, not because the flag was
        // left over.
        Assert.True(menu.Menu.tutorialButtonClicked);
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(MainMenuHandler.InfoShownX, menu.InfoX, 0.01f);
        Assert.Equal("", PlayerPrefsHandler.GetString(SaveKeys.TutorialStartedFrom));
        // The mark predates both presses, so neither press of the tutorial button may click.
        Assert.Equal(0, menu.Played("Sounds/Button", mark));
    }

    [Fact]
    public void A_press_on_the_info_bubble_while_it_is_out_is_the_second_press()
    {
        using var menu = new MenuFixture();
        menu.Tap(TutorialButton);
        menu.Host.StepSeconds(0.5f);
        menu.Tap(Info);
        Assert.Equal("Tutorial", menu.Scene);
        Assert.Equal("TutorialButton", PlayerPrefsHandler.GetString(SaveKeys.TutorialStartedFrom));
    }

    [Fact]
    public void The_info_goes_back_at_its_own_time_after_one_press()
    {
        using var menu = new MenuFixture();
        menu.Tap(TutorialButton);
        // 0.15 s into the return, about 300 of the 665 units are covered, so the position lies
        // clearly between both ends; 0.2 s more passes the end at about 2.63 s.
        menu.Host.StepSeconds(2.45f);
        Assert.InRange(menu.InfoX, MainMenuHandler.InfoHiddenX + 1f, MainMenuHandler.InfoShownX - 1f); // on its way in
        menu.Host.StepSeconds(0.2f);
        Assert.Equal(MainMenuHandler.InfoHiddenX, menu.InfoX, 0.01f);
        Assert.False(menu.Menu.tutorialButtonClicked);
    }

    [Fact]
    public void A_press_on_the_background_puts_the_info_away_at_once_and_re_arms_the_tutorial_button()
    {
        using var menu = new MenuFixture();
        menu.Tap(TutorialButton);
        menu.Host.StepSeconds(0.5f);

        // Tapped by screen position because the target is whatever lies behind the controls, not a
        // named button.
        menu.Host.Tap(new System.Numerics.Vector2(270, 600)); // on the ball and fan pictures, beside the controls
        Assert.False(menu.Menu.tutorialButtonClicked);
        // Only 0.9 s have passed since the first press, well before the return at 2.3 s, so it is
        // the background press that hid the info.
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(MainMenuHandler.InfoHiddenX, menu.InfoX, 0.01f);

        // the next press shows the info again instead of opening the tutorial
        menu.Tap(TutorialButton);
        Assert.Equal("MainMenu", menu.Scene);
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(MainMenuHandler.InfoShownX, menu.InfoX, 0.01f);
    }

    [Fact]
    public void Chapters_lie_over_the_menu_skins_take_its_place_and_back_returns_with_a_click_each_time()
    {
        using var menu = new MenuFixture();

        // The mark stays put for the whole test, so the expected count rises by one with each
        // press, from 1 to 4.
        int mark = menu.Mark;
        menu.Tap("Canvas/Menu/Chapters Button");
        Assert.True(menu.Shown("Canvas/Chapter Select"));
        // The chapter select is an overlay and leaves the menu active, whereas the skin browser
        // switches the menu off.
        Assert.True(menu.Find("Canvas/Menu").ActiveSelf);
        Assert.False(menu.Find("Canvas/Skin Browser").ActiveSelf);
        Assert.Equal(1, menu.Played("Sounds/Button", mark));

        menu.Tap("Canvas/Chapter Select/Back Button");
        Assert.False(menu.Find("Canvas/Chapter Select").ActiveSelf);
        Assert.True(menu.Shown("Canvas/Menu"));
        Assert.Equal(2, menu.Played("Sounds/Button", mark));

        menu.Tap("Canvas/Menu/Skins Button");
        Assert.True(menu.Shown("Canvas/Skin Browser"));
        Assert.False(menu.Find("Canvas/Menu").ActiveSelf);
        Assert.False(menu.Find("Canvas/Chapter Select").ActiveSelf);
        Assert.Equal(3, menu.Played("Sounds/Button", mark));

        menu.Tap("Canvas/Skin Browser/Back Button");
        Assert.True(menu.Shown("Canvas/Menu"));
        Assert.False(menu.Find("Canvas/Skin Browser").ActiveSelf);
        Assert.Equal(4, menu.Played("Sounds/Button", mark));
    }

    [Fact]
    public void A_chapter_chosen_is_saved_and_played()
    {
        using var menu = new MenuFixture(beforeLoad: () => PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1));
        // Calls the handler directly, past the chapter cards. No progress is saved, so chapter 3's
        // card would be locked, yet the handler itself accepts the number; starting from chapter 1
        // shows that 3 was really written.
        menu.Menu.ChapterClicked(3);
        menu.Host.Step();
        Assert.Equal(3, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("Game", menu.Scene);
    }

    /// <summary>Every entry of the store as it is kept (scrambled), so any write shows.</summary>
    private static List<Platform.Storage.PreferenceEntry> SavedEntries(MenuFixture menu) =>
        menu.Engine.Preferences.Entries().OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    [Fact]
    public void Esc_goes_back_one_screen_and_on_the_bare_menu_asks_before_the_game_closes()
    {
        using var menu = new MenuFixture();
        // The press is only queued as input; the step gives the menu a frame in which to react to
        // it.
        void Back()
        {
            menu.Engine.Input.PressBack();
            menu.Host.Step();
        }

        menu.Tap("Canvas/Menu/Chapters Button");
        Back();
        Assert.False(menu.Find("Canvas/Chapter Select").ActiveSelf);
        Assert.True(menu.Shown("Canvas/Menu"));
        menu.Tap("Canvas/Menu/Skins Button");
        Back();
        Assert.True(menu.Shown("Canvas/Menu"));
        Assert.False(menu.Find("Canvas/Skin Browser").ActiveSelf);
        menu.Tap("Canvas/Menu/Tutorial Button");
        Back();
        Assert.False(menu.Menu.tutorialButtonClicked); // the bubble goes first
        Assert.False(menu.Shown("Quit Canvas/Quit Dialog"));

        Back();
        Assert.True(menu.Shown("Quit Canvas/Quit Dialog"));
        // Opening the dialog must not ask for the quit; that waits for the Quit Button.
        Assert.False(menu.Engine.QuitRequested);
        Back(); // a second Esc is "no"
        Assert.False(menu.Shown("Quit Canvas/Quit Dialog"));
        // Each answer closes the dialog, so it has to be opened again before the next one is
        // tried.
        Back();
        menu.Tap("Quit Canvas/Quit Dialog/Card/Stay Button");
        Assert.False(menu.Shown("Quit Canvas/Quit Dialog"));
        Assert.False(menu.Engine.QuitRequested);

        Back();
        menu.Tap("Quit Canvas/Quit Dialog/Card/Quit Button");
        Assert.True(menu.Engine.QuitRequested);
        // Quitting shows here as a request on the engine, with the menu scene still loaded.
        Assert.Equal("MainMenu", menu.Scene);
        Assert.Empty(menu.Errors());
    }
}
