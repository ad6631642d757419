/*
 * Opens level files as if they had been dropped on the window and follows each to its end: the
 * Game scene with the level playing, or a refusal card over the scene that was open.
 * DroppedLevel.Open only begins the work, and the frames stepped afterwards carry it on, so the
 * tests go through Drop, which steps until Reading ends. Each test has its own game and its own
 * temporary folder for the files.
 */
using System.Diagnostics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform.UI;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>A file dropped on the window: played apart from progress, or refused on a card that names the file and the reason, and in the log.</summary>
public sealed class DroppedLevelTests : IDisposable
{
    private static readonly string Good = ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json");

    private readonly TempFolder _folder = new();
    private readonly TestGame _game;

    public DroppedLevelTests()
    {
        LocalizationManager.Reset();
        _game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
    }

    /// <summary>
    /// The game goes before the folder that holds the files it was given.
    /// </summary>
    public void Dispose()
    {
        GameController.instance = null;
        _game.Dispose();
        _folder.Dispose();
    }

    private DroppedLevel Drop(string path) => Drop(DroppedLevel.Open(_game.Engine, path));

    /// <summary>
    /// Steps frames until the file is no longer being read, for at most 10 s of real time, since
    /// reading is not tied to the game's clock. The two frames after it let the scene change or the
    /// card appear before a test looks. It also takes a drop that was opened earlier and is still
    /// waiting.
    /// </summary>
    private DroppedLevel Drop(DroppedLevel dropped)
    {
        var waited = Stopwatch.StartNew();
        while (dropped.Reading && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            _game.Step();
            Thread.Sleep(1);
        }
        _game.Step(2);
        Assert.False(dropped.Reading, "the dropped file was not read");
        return dropped;
    }

    /// <summary>
    /// Needs a refused drop, as Refusal is null otherwise. Single fails the test if the card has no
    /// text of that name, or more than one.
    /// </summary>
    private string CardText(DroppedLevel dropped, string name)
    {
        var texts = new List<UIText>();
        dropped.Refusal!.GetComponentsInChildren(texts);
        return texts.Single(t => t.GameObject.Name == name).Text;
    }

    [Fact]
    public void A_dropped_level_plays_apart_from_progress()
    {
        _game.LoadScene(SceneNames.MainMenu);
        _game.Step();
        Drop(_folder.Write("mine.json", Good.Replace("\"name\": \"Level 3\"", "\"name\": \"Dropped In\"")));
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        Assert.Equal("Dropped In", PlayerLevel.Playing(_game.Engine)!.Level.Title);
        Assert.True(GameController.instance!.IsPlayerLevel);
        Assert.False(PlayerLevel.IsFromList(_game.Engine));
    }

    /// <summary>
    /// Each row holds the file name, its text, the reason in the checks' own words and a piece of
    /// the sentence for the player. Insert(1, ...) puts a property just after the opening brace of
    /// a good level, so only that property can be the cause. The padding of the huge file is
    /// MaxBytes long by itself, so the rest of the level takes it over the limit.
    /// </summary>
    public static TheoryData<string, string, string, string> Refused() => new()
    {
        { "cut.json", Good[..(Good.Length / 3)], "not valid JSON", "damaged" },
        { "huge.json", Good.Insert(1, $"\"// pad\": \"{new string('x', (int)PlayerLevelFile.MaxBytes)}\","), "too big", "far too big" },
        { "later.json", Good.Insert(1, "\"// format\": 2,"), "newer version of Updraft", "made by a newer version" },
        { "picture.png", "\u0089PNG", "not valid JSON", "damaged" },
        { "empty.json", "", "empty", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_the_game_refuses_is_named_with_its_reason_on_a_card_and_in_the_log(string file, string text, string reason, string sentence)
    {
        _game.LoadScene(SceneNames.MainMenu);
        _game.Step();
        var path = _folder.Write(file, text);
        var dropped = Drop(path);
        Assert.Equal(SceneNames.MainMenu, _game.Engine.Scenes.ActiveName);
        Assert.Null(PlayerLevel.Playing(_game.Engine));
        Assert.NotNull(dropped.Refusal);
        // The card shows the bare file name, while the log entry checked below must hold the full
        // path.
        Assert.Equal(file, CardText(dropped, "File"));
        Assert.Contains(sentence, CardText(dropped, "Reason"), StringComparison.Ordinal); // in the player's words
        Assert.Contains(reason, CardText(dropped, "Reason"), StringComparison.Ordinal);   // and the checks' own
        Assert.Contains(_game.Log.Entries, e => e.Message.Contains(path, StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));

        // the keys reach its OK at once: the card lies over the menu
        _game.Engine.Input.Submit();
        // A frame between the two submits makes them separate presses.
        _game.Step();
        _game.Engine.Input.Submit();
        _game.Step(2);
        Assert.Null(dropped.Refusal);
        Assert.Equal(SceneNames.MainMenu, _game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void A_level_dropped_on_the_consent_question_waits_until_it_is_answered()
    {
        _game.LoadScene(SceneNames.Consent);
        _game.Step(5);
        // Opened without Drop, which would wait for Reading to end and fail: Reading stays true
        // for as long as the consent question is open, even with the file long since written.
        var dropped = DroppedLevel.Open(_game.Engine, _folder.Write("mine.json", Good));
        _game.Step(30);
        Assert.Equal(SceneNames.Consent, _game.Engine.Scenes.ActiveName);
        Assert.True(dropped.Reading);
        _game.LoadScene(SceneNames.MainMenu); // as the consent's answer leads there
        // The same drop is picked up again, not opened anew, so this shows that the waiting level
        // was kept.
        Drop(dropped);
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        Assert.NotNull(PlayerLevel.Playing(_game.Engine));
    }

    [Fact]
    public void A_level_dropped_on_the_workshop_is_refused_so_the_level_being_made_is_not_left()
    {
        WorkshopStart.Attach(_game.Engine, null, null);
        _game.LoadScene(SceneNames.Workshop);
        _game.Step();
        var dropped = Drop(_folder.Write("mine.json", Good));
        // The active scene is still the workshop, and the reason on the card comes from where the
        // file was dropped: the same text plays when dropped on the menu.
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName);
        Assert.Contains("Leave the workshop first", CardText(dropped, "Reason"), StringComparison.Ordinal);
    }
}
