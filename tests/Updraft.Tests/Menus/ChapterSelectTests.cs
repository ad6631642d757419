using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Testing;

namespace Updraft.Tests.Menus;

/// <summary>The shipped chapter select: which chapters open for the saved progress, and what they show.</summary>
public class ChapterSelectTests
{
    private const string List = "Canvas/Chapter Select/Chapter List";

    public static TheoryData<int[], bool[], string[]> Progress() => new()
    {
        // nothing played: only chapter 1 is open; locked chapters keep their authored text
        { new[] { 0, 0, 0 }, new[] { true, false, false }, new[] { "0/5", "0/10", "0/30" } },
        // chapter 1 complete opens chapter 2, not 3
        { new[] { 5, 0, 0 }, new[] { true, true, false }, new[] { "5/5", "0/10", "0/30" } },
        // a value for chapter 3 while chapter 2 is incomplete leaves it locked and untouched
        { new[] { 5, 4, 7 }, new[] { true, true, false }, new[] { "5/5", "4/10", "0/30" } },
        // every chapter complete: all open, and the select still hides behind the menu
        { new[] { 5, 10, 30 }, new[] { true, true, true }, new[] { "5/5", "10/10", "30/30" } },
        // a highest above the count (a damaged save) is complete too, and shown as the count
        { new[] { 9, 12, 3 }, new[] { true, true, true }, new[] { "5/5", "10/10", "3/30" } },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Chapters_open_in_order_once_every_chapter_before_is_complete(int[] highest, bool[] open, string[] texts)
    {
        using var menu = new MenuFixture(beforeLoad: () =>
        {
            for (int c = 1; c <= 3; c++) PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(c), highest[c - 1]);
        });

        for (int c = 1; c <= 3; c++)
        {
            string card = $"{List}/Chapter {c}";
            Assert.Equal(open[c - 1], menu.Find(card).GetComponent<UIButton>()!.Interactable);
            // The lock is shown exactly when the button cannot be pressed.
            Assert.Equal(!open[c - 1], menu.Find(card + "/Lock").ActiveSelf);
            Assert.Equal(texts[c - 1], menu.Find(card + "/Progress Pill/Progress").GetComponent<UIText>()!.Text);
        }
        Assert.False(menu.Find("Canvas/Chapter Select").ActiveSelf); // set up, then hidden behind the menu
        Assert.Empty(menu.Errors());
    }

    [Fact]
    public void An_open_chapter_starts_the_game_in_it_and_a_locked_one_does_nothing()
    {
        // Five completed levels finish chapter 1, which opens chapter 2 and leaves chapter 3
        // locked.
        using var menu = new MenuFixture(beforeLoad: () => PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(1), 5));
        menu.Tap("Canvas/Menu/Chapters Button");
        Assert.True(menu.Shown(List));

        menu.Tap($"{List}/Chapter 3");
        Assert.Equal("MainMenu", menu.Scene);
        // Still 0, so tapping the locked card saved no chapter.
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));

        menu.Tap($"{List}/Chapter 2");
        Assert.Equal("Game", menu.Scene);
        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
    }

    [Fact]
    public void A_chapter_select_without_its_card_refuses_the_scene_naming_the_file_and_the_field()
    {
        using var content = ContentFolder.WithGameSettings().Scene("Broken", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Chapters", "components": [ { "type": "ChaptersCanvasHandler" } ] } ] } ] }
            """);
        using var game = TestGames.Create(new() { Content = content });

        game.LoadScene("Broken");

        var error = Assert.Single(game.Log.Errors(), e => e.Contains("ChaptersCanvasHandler"));
        Assert.Contains("Broken.json", error);
        Assert.Contains("cardTemplate", error);
    }
}
