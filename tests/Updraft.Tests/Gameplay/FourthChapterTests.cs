/*
 * Plays a temporary copy of the shipped content with a fourth chapter added, to show that chapters
 * come from the table and level files alone. The test saves the first three chapters as completed,
 * opens chapter 4 by tapping through the menu, lets AutoplayFinger play it to the end, and returns
 * to the menu to see the progress updated. Screens are reached by Tap and read by object path, so
 * renaming those objects in the scenes breaks the test.
 */
using Updraft.Autoplay;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// A chapter is content: the shipped game with a fourth chapter of two levels added to content/chapters.json
/// (and its two level files) opens it in the chapter select, plays it and ends it on the last chapter's screen.
/// </summary>
public class FourthChapterTests
{
    private const string Card = "Canvas/Chapter Select/Chapter List/Chapter 4";

    [Fact]
    public void A_fourth_chapter_in_the_table_is_chosen_played_and_ended_with_no_code_of_its_own()
    {
        // Declared before the game, so it is disposed after it: the folder stays in place for as
        // long as the game may read from it.
        using var content = ShippedContentWithFourthChapter();
        // The language state and the controller instance are static and would carry over from an
        // earlier test, so both are cleared before the game is created.
        LocalizationManager.Reset();
        GameController.instance = null;
        using var game = TestGames.Create(new() { ContentRoot = content.Path, Language = "en-US", ScreenWidth = 540, ScreenHeight = 960, Seed = 4 });
        // The highest level completed in chapters 1 to 3, written to the save before the menu
        // loads so that the card of chapter 4 can be tapped.
        int[] shipped = { 5, 10, 30 };
        for (int c = 1; c <= 3; c++) PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(c), shipped[c - 1]);
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        // Starts on chapter 3, so finding chapter 4 current after the tap proves the card chose
        // it.
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 3);
        game.LoadScene("MainMenu");
        game.Host.Step();

        Tap(game, "Canvas/Menu/Chapters Button");
        Assert.True(game.Find(Card).GetComponent<UIButton>()!.Interactable);
        Assert.Equal("0/2", game.Find(Card + "/Progress Pill/Progress").GetComponent<UIText>()!.Text);
        Tap(game, Card);
        Assert.Equal("Game", game.Engine.Scenes.ActiveName);
        Assert.Equal(4, GameController.instance!.currentChapter);
        Assert.Equal("1/2", GameController.instance.currentLevelText!.Text);

        AutoplayFinger.Attach(game.Engine);
        // The limit is 600 × 60 = 36000 steps; a bot that gets stuck fails with the message
        // instead of running on.
        Assert.True(game.Host.StepUntil(() => RunSummary.ChapterEndedIn(game.Engine.Stats), 600 * 60), "chapter 4 did not end in 600 s");
        game.Host.Step();
        Assert.True(game.Find("Canvas/Last Chapter End Screen").ActiveSelf); // the table's last chapter
        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(4)));
        Assert.Equal(4, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter)); // the last stays current
        Assert.Contains(game.Engine.Sdk.Analytics.Events, e => e.Id.StartsWith("LogEvent:Chapter4:ChapterCompleted", StringComparison.Ordinal));

        Tap(game, "Canvas/Last Chapter End Screen/Menu Button");
        game.Host.Step(2);
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveName);
        Assert.Equal("2/2", game.Find(Card + "/Progress Pill/Progress").GetComponent<UIText>()!.Text);
        Assert.Empty(game.Log.Errors());
    }

    private static void Tap(TestGame game, string path)
    {
        // Aims at the middle of the element: a corner at (100, 200) with size (80, 40) gives (140,
        // 220). The steps afterwards let the game handle the tap before the caller looks at the
        // result.
        var (min, size) = game.Find(path).GetComponent<UIRect>()!.ScreenRect;
        game.Host.Tap(min + size * 0.5f);
        game.Host.Step(2);
    }

    /// <summary>The shipped content, copied, with chapter 4 in the table under chapter 1's sky and chapter 1's first two levels as its own.</summary>
    private static TempFolder ShippedContentWithFourthChapter()
    {
        var folder = new TempFolder("updraft-chapter4-");
        var shipped = ContentFolder.ShippedRoot;
        // Works on a copy because the chapter table is rewritten below, and the shipped one must
        // stay as it is for the other tests.
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var table = File.ReadAllText(Path.Combine(folder.Path, "chapters.json"));
        // Finds the closing brace of the last chapter by searching back from the file's last
        // square bracket. In [{a},{b}] the bracket is at 8 and the brace at 7, so the new entry
        // goes in between. This needs the chapter list to be the last array in the file, with no
        // array inside its last entry.
        int last = table.LastIndexOf('}', table.LastIndexOf(']'));
        table = table[..(last + 1)] + """
            ,
                { "number": 4, "levels": 2, "order": "inOrder",
                  "sky": { "background": "Sprites/Backgrounds/Chapter1", "decor": "Sprites/Sky/Decor1", "card": "Sprites/UI/ChapterCard1", "clear": "#8EC9F2", "ink": "#0B4F8A" } }
            """ + table[(last + 1)..];
        File.WriteAllText(Path.Combine(folder.Path, "chapters.json"), table);
        // File.Copy does not create folders, so this one must exist before the levels are copied
        // into it.
        Directory.CreateDirectory(Path.Combine(folder.Path, "Levels", "Chapter4"));
        for (int n = 1; n <= 2; n++)
            File.Copy(Path.Combine(shipped, "Levels", "Chapter1", $"Level_{n}.json"), Path.Combine(folder.Path, "Levels", "Chapter4", $"Level_{n}.json"));
        return folder;
    }
}
