/*
 * Taps and swipes through the shipped skin browser and checks which skin is in use, what is saved,
 * what the menu previews and where the pages stand. OpenSkins loads the menu and opens the
 * browser, with saved values planted first where a test needs them. Swipe plays a finger drag
 * frame by frame, and the small helpers read an item's buttons, label or preview by set word and
 * skin number. A page turn takes time, so the tests step 0.6 s before they look at a finished one.
 */
using System.Numerics;
using Updraft.Desktop.Rendering;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Testing;

namespace Updraft.Tests.Menus;

/// <summary>The shipped skin browser, pressed and swiped as a player would.</summary>
public class SkinBrowserTests
{
    private const string Sets = "Canvas/Skin Browser/Skin Sets";

    private static SkinCanvasHandler Set(MenuFixture menu, string word) =>
        menu.Find($"{Sets}/{word} Set").GetComponent<SkinCanvasHandler>()!;

    private static string Item(string word, int skin) => $"{Sets}/{word} Set/Row/{word}{skin}";

    /// <summary>
    /// An item has two buttons that choose it, the card and "Use". Both must be on for true; the
    /// item in use gives false.
    /// </summary>
    private static bool Choosable(MenuFixture menu, string word, int skin) =>
        menu.Find(Item(word, skin) + "/Choose").GetComponent<UIButton>()!.Interactable
        && menu.Find(Item(word, skin) + "/Use").GetComponent<UIButton>()!.Interactable;

    private static string Label(MenuFixture menu, string word, int skin) =>
        menu.Find(Item(word, skin) + "/Use/Label").GetComponent<UIText>()!.Text;

    private static string? Preview(MenuFixture menu, string word) =>
        menu.Find($"Canvas/Menu/Preview/{word} Preview").GetComponent<UIImage>()!.Sprite?.Path;

    private static MenuFixture OpenSkins(Action? beforeLoad = null)
    {
        var menu = new MenuFixture(beforeLoad: beforeLoad);
        menu.Tap("Canvas/Menu/Skins Button");
        return menu;
    }

    /// <summary>A finger dragged sideways across the page over a fifth of a second.</summary>
    private static void Swipe(MenuFixture menu, float dx)
    {
        // The drag is centred on x = 270, the middle of the 540 wide screen: a dx of -300 runs
        // from 420 to 120, which turns to the next page.
        var from = new Vector2(270f - dx / 2f, 450f);
        menu.Host.Press(from);
        menu.Host.Step();
        // Six equal moves with a frame after each, 50 units at a time for a dx of 300, so the
        // browser sees a moving finger and not a jump.
        for (int i = 1; i <= 6; i++)
        {
            menu.Host.Drag(from + new Vector2(dx * i / 6f, 0f));
            menu.Host.Step();
        }
        menu.Host.Release();
        menu.Host.Step();
    }

    [Fact]
    public void An_empty_store_puts_skin_0_of_both_sets_in_use_saves_their_names_and_previews_them()
    {
        using var menu = OpenSkins();

        foreach (var word in new[] { "Ball", "Fan" })
        {
            // The key is put together from the word, such as "Current" + "Ball".
            Assert.Equal(word + "0", PlayerPrefsHandler.GetString("Current" + word));
            Assert.False(Choosable(menu, word, 0));
            Assert.Equal("In use", Label(menu, word, 0));
            Assert.True(Choosable(menu, word, 1));
            Assert.Equal("Use", Label(menu, word, 1));
            Assert.Equal($"Skins/{word}s/{word}0", Preview(menu, word));
            Assert.Equal(16, menu.Find($"{Sets}/{word} Set/Row").Transform.ChildCount);
            // 16 items at four a page.
            Assert.Equal(4, Set(menu, word).totalPages);
        }
        // the fans are shown first, their tab pressed in
        Assert.True(menu.Shown($"{Sets}/Fan Set"));
        Assert.False(menu.Shown($"{Sets}/Ball Set"));
        Assert.False(menu.Find($"{Sets}/FansTab").GetComponent<UIButton>()!.Interactable);
        // the shown tab and the skin in use cannot be pressed, yet read as the current choice, not as disabled
        Assert.Equal(1f, UIRenderer.ContentAlpha(menu.Find($"{Sets}/FansTab/Label").GetComponent<UIText>()!));
        Assert.Equal(1f, UIRenderer.ContentAlpha(menu.Find(Item("Fan", 0) + "/Use/Label").GetComponent<UIText>()!));
        Assert.Empty(menu.Errors());
    }

    [Fact]
    public void Choosing_ball_5_saves_it_relabels_both_items_and_shows_it_on_the_menu()
    {
        // ball 5 unlocks with chapter 1's stars 3 and 4
        using var menu = OpenSkins(() =>
        {
            // Both stars are saved before the scene loads, so the ball is already unlocked when
            // its item starts.
            PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(3), 1);
            PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(4), 1);
        });
        menu.Tap($"{Sets}/BallsTab");
        // Ball 5 is on the second page, which holds 4 to 7, so one turn has to finish before its
        // button can be tapped.
        Swipe(menu, -300f);
        menu.Host.StepSeconds(0.6f);
        // Taken after the tab's tap, so that only the sound of choosing the ball is counted.
        int mark = menu.Mark;

        menu.Tap(Item("Ball", 5) + "/Use");

        Assert.Equal("Ball5", PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.False(Choosable(menu, "Ball", 5));
        Assert.Equal("In use", Label(menu, "Ball", 5));
        Assert.True(Choosable(menu, "Ball", 0));
        Assert.Equal("Use", Label(menu, "Ball", 0));
        Assert.Equal("Skins/Balls/Ball5", Preview(menu, "Ball"));
        // Each set saves its own choice, so picking a ball leaves the fan alone.
        Assert.Equal("Fan0", PlayerPrefsHandler.GetString(SaveKeys.CurrentFan));
        Assert.Equal(1, menu.Played("Sounds/Button", mark));

        // the item in use does not answer its own buttons
        menu.Tap(Item("Ball", 5) + "/Choose");
        Assert.Equal(1, menu.Played("Sounds/Button", mark));
    }

    [Fact]
    public void Pages_turn_once_per_half_second_stop_at_both_ends_and_only_for_the_shown_set()
    {
        using var menu = OpenSkins();
        var fans = Set(menu, "Fan");
        var row = menu.Find($"{Sets}/Fan Set/Row").Transform;
        // The row's place on page 0. Page n lies n page widths to the left of it.
        float start = row.LocalPosition.X;

        Swipe(menu, 300f); // toward the previous page: there is none
        Assert.Equal(0, fans.currentPage);

        Swipe(menu, -300f);
        Swipe(menu, -300f); // within the first turn's half second: ignored
        Assert.Equal(1, fans.currentPage);
        menu.Host.StepSeconds(0.6f);
        Assert.Equal(start - SkinCanvasHandler.PageWidth, row.LocalPosition.X, 0.01f);
        Assert.Equal(fans.knobActiveColor, KnobColor(menu, "Fan", 1));
        Assert.Equal(fans.knobDeactiveColor, KnobColor(menu, "Fan", 0));

        // From page 1, two swipes reach the last page, 3; the other two must leave it there.
        for (int i = 0; i < 4; i++) { Swipe(menu, -300f); menu.Host.StepSeconds(0.6f); }
        Assert.Equal(3, fans.currentPage); // the last page; further swipes change nothing

        menu.Tap($"{Sets}/BallsTab");
        Swipe(menu, -300f);
        menu.Host.StepSeconds(0.6f);
        // The swipe reached the balls only: the hidden fan set keeps its own page.
        Assert.Equal(1, Set(menu, "Ball").currentPage);
        Assert.Equal(3, fans.currentPage);
        Assert.Equal("Fan0", PlayerPrefsHandler.GetString(SaveKeys.CurrentFan)); // swiping over items chose nothing
    }

    [Theory]
    [InlineData("BallsTab")] // the other set is shown
    [InlineData("Back")]     // the browser is left
    public void A_set_hidden_during_a_page_turn_ends_the_turn_on_its_page_and_turns_again_when_shown(string hide)
    {
        using var menu = OpenSkins();
        var fans = Set(menu, "Fan");
        var row = menu.Find($"{Sets}/Fan Set/Row").Transform;
        float start = row.LocalPosition.X;

        // The swipe ends while the turn it started is still running, so the set is hidden in the
        // middle of the move.
        Swipe(menu, -300f);
        if (hide == "BallsTab") menu.Tap($"{Sets}/BallsTab");
        else menu.Menu.MenuButtonClicked();
        // Longer than a turn takes, all of it with the fans hidden. The row must still end up
        // exactly one page along, not stuck between two.
        menu.Host.StepSeconds(0.6f);
        if (hide == "BallsTab") menu.Tap($"{Sets}/FansTab");
        else menu.Tap("Canvas/Menu/Skins Button"); // a press that began with the browser hidden: no swipe

        // A set still marked as moving would ignore the next swipe, so this has to be cleared for
        // the second turn to work.
        Assert.False(fans.moving);
        Assert.Equal(start - SkinCanvasHandler.PageWidth, row.LocalPosition.X, 0.01f);
        Swipe(menu, -300f);
        menu.Host.StepSeconds(0.6f);
        Assert.Equal(2, fans.currentPage);
        Assert.Equal(start - 2 * SkinCanvasHandler.PageWidth, row.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// The knobs are children in page order, so the page number is also the child index.
    /// </summary>
    private static Color KnobColor(MenuFixture menu, string word, int page) =>
        menu.Find($"{Sets}/{word} Set/Knobs").Transform.GetChild(page).GameObject.GetComponent<UIImage>()!.Color;

    /// <summary>
    /// Only the exact word followed by a number from 0 to 15 names a ball; case counts, and nothing
    /// may follow the digits. Each case gives the saved name, the ball then in use and whether the
    /// saved name is replaced.
    /// </summary>
    [Theory]
    [InlineData("Ball7", 7, false)]
    [InlineData("Ball15", 15, false)]
    [InlineData("Ball16", 0, true)]   // past the last item (a skin a later version dropped)
    [InlineData("Fan3", 0, true)]     // another set's word
    [InlineData("Ball", 0, true)]     // no number
    [InlineData("Ball3x", 0, true)]
    [InlineData("Ball-2", 0, true)]
    [InlineData("ball3", 0, true)]
    public void A_saved_ball_name_that_names_no_ball_falls_back_to_ball_0_with_one_warning(string stored, int inUse, bool repaired)
    {
        using var menu = OpenSkins(() => PlayerPrefsHandler.SetString(SaveKeys.CurrentBall, stored));

        Assert.False(Choosable(menu, "Ball", inUse));
        // A name that fits is kept as saved and gives no warning, even for ball 7, which this test
        // does nothing to unlock. A bad one is overwritten with "Ball0".
        Assert.Equal(repaired ? "Ball0" : stored, PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.Equal(repaired ? 1 : 0, menu.Engine.Log.Count(LogLevel.Warning, "CurrentBall"));
        Assert.Equal($"Skins/Balls/Ball{inUse}", Preview(menu, "Ball"));
    }
}
