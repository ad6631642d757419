/*
 * Presses the workshop's Check on a level and steps the editor's frames until the result is in,
 * then reads the report, the lines of the card and the marks in the level. Open hands the level's
 * text to the workshop and returns the button; CheckAndWait does the pressing and waiting. The
 * check runs on real time beside the frames, so the waits are bounded by a stopwatch and not by a
 * number of frames. A full check is 12 runs, six by the bot and six by the player model.
 */
using System.Diagnostics;
using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform.UI;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>The workshop's Check: the bot and the human model play the level on a worker thread while the editor's frames go on, and the card says what came of it.</summary>
public sealed class LevelCheckButtonTests : IDisposable
{
    private readonly TestGame _game;

    public LevelCheckButtonTests()
    {
        LocalizationManager.Reset();
        _game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
    }

    public void Dispose()
    {
        GameController.instance = null;
        _game.Dispose();
    }

    /// <summary>
    /// The level's text is attached before the scene is loaded, so that the workshop opens with it.
    /// </summary>
    private LevelCheckButton Open(string levelText)
    {
        WorkshopStart.Attach(_game.Engine, levelText, null);
        _game.LoadScene(SceneNames.Workshop);
        _game.Step();
        return _game.Find("Canvas/Top Bar/Check Button").GetComponent<LevelCheckButton>()!;
    }

    private LevelEditor Editor => _game.Find("Editor").GetComponent<LevelEditor>()!;

    /// <summary>Presses Check and runs the editor's frames until the card has the result; the frames that ran meanwhile.</summary>
    private int CheckAndWait(LevelCheckButton check)
    {
        // Taps the middle of the button, so the press goes through the same input as a player's.
        var (min, size) = check.GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
        Assert.True(check.Running, "the check did not start");
        int frames = 0;
        var waited = Stopwatch.StartNew();
        // The 1 ms sleep leaves the worker processor time and keeps the frame count from racing
        // up. The limit of three minutes turns a check that hangs into a failed assertion.
        while (check.Running && waited.Elapsed < TimeSpan.FromMinutes(3))
        {
            _game.Step();
            frames++;
            Thread.Sleep(1);
        }
        Assert.False(check.Running, "the check did not end");
        return frames;
    }

    /// <summary>
    /// Finds a direct child of the card by name; the card has to be open.
    /// </summary>
    private string Line(LevelCheckButton check, string name) => check.Card!.Transform.Find(name)!.GameObject.GetComponent<UIText>()!.Text;

    [Fact]
    public void A_clearable_level_is_cleared_by_the_bot_and_the_model_while_the_editor_goes_on_and_goes_stale_when_changed()
    {
        var check = Open(ShippedLevelFiles.Text("Levels/Chapter1/Level_1.json"));
        int frames = CheckAndWait(check);
        // A check that held up the editor's thread would leave hardly any frames to count.
        Assert.True(frames > 10, $"the editor ran only {frames} frames while the level was checked");
        var report = check.Report!;
        Assert.True(report.Clearable && report.Fair, Line(check, "Bot") + " / " + Line(check, "Human"));
        Assert.Equal((6, 6), (report.Bot.Count, report.Human.Count));
        Assert.Equal("Clearable and fair!", Line(check, "Headline"));
        Assert.StartsWith("Bot: cleared 6 of 6 runs (", Line(check, "Bot"));
        Assert.StartsWith("Player model: cleared ", Line(check, "Human"));
        Assert.Equal("", Line(check, "Stale"));

        Editor.MoveSelection(Vector2.Zero); // nothing changes: still the level checked
        // The 20 frames give a stale notice time to show, so its absence after a move by zero
        // means something. The same wait follows the real change below.
        _game.Step(20);
        Assert.False(check.Stale);
        Editor.Place(PiecePalette.IndexOf("Solid1x1"), new Vector2(3f, 12f));
        _game.Step(20);
        Assert.True(check.Stale);
        Assert.Equal("The level has changed since: check again", Line(check, "Stale"));
    }

    [Fact]
    public void A_level_behind_a_red_wall_is_not_clearable_and_its_deaths_are_marked_where_they_happened()
    {
        var level = LevelDocument.Parse(ShippedLevelFiles.Text("Levels/Chapter1/Level_1.json"), out _)!;
        // Three red bars side by side at height 14, with centres 3 units apart, close the way
        // across: the bot clears none of its runs. The changed level goes back to JSON because
        // Open takes text.
        foreach (float x in new[] { -3f, 0f, 3f }) level.Add(new LevelPiece(PiecePalette.Entries[PiecePalette.IndexOf("Red5x0_5")].Make(new Vector2(x, 14f), 0)));
        var check = Open(level.ToJson());
        CheckAndWait(check);
        var report = check.Report!;
        Assert.False(report.Clearable);
        Assert.Equal(0, report.BotCleared);
        Assert.False(report.Fair);
        Assert.Equal("Not clearable: even the bot fails", Line(check, "Headline"));
        // One mark stands for each death place in the report, and NotEmpty rules out a match of
        // zero with zero.
        Assert.Equal(report.DeathPlaces().Count, check.Marks.Count);
        Assert.NotEmpty(check.Marks);
        // The range lies around the wall at 14, so deaths elsewhere in the level would fail here.
        // The card's height of 13 is just under the wall, where a ball coming from below meets it.
        Assert.All(report.DeathPlaces(), at => Assert.InRange(at.Y, 12f, 15.5f)); // at the wall
        Assert.Equal("Most deaths near height 13 (the orange marks)", Line(check, "Where"));
        Assert.InRange(_game.Find("Main Camera").Transform.Position.Y, 13f, 16f); // the view went to them
    }

    [Fact]
    public void A_check_under_way_stops_at_the_cards_button_and_the_card_then_closes_with_its_marks()
    {
        var check = Open(ShippedLevelFiles.Text("Levels/Chapter1/Level_1.json"));
        check.Check();
        _game.Step();
        Assert.True(check.Running);
        // Only one frame has passed, so the count is still at the first of the 6 + 6 runs.
        Assert.StartsWith("Checking... run 1 of 12", Line(check, "Headline"));
        // The same method does two things. While a check runs it asks for a stop, which takes
        // effect some frames later, hence the wait; once nothing runs, the second call closes the
        // card and clears the marks.
        check.StopOrClose();
        var waited = Stopwatch.StartNew();
        while (check.Running && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            _game.Step();
            Thread.Sleep(1);
        }
        Assert.False(check.Running);
        Assert.Equal("Check stopped", Line(check, "Headline"));
        check.StopOrClose();
        Assert.Null(check.Card);
        Assert.Empty(check.Marks);
    }
}
