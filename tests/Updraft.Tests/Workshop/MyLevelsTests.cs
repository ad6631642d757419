/*
 * Drives the level list through a whole running game: a test writes level files into the game's
 * data folder, loads the list's scene, taps buttons at their place on screen or sends keys, and
 * then checks rows, active scene and disk. Files must be written before Open, because the folder
 * is read when the scene comes up. That reading, like copying and deleting, goes on off the main
 * thread, so a test waits until Busy is false before it trusts the rows. Write times decide the
 * order of rows, which is why the helper that writes a level also dates it.
 */
using System.Diagnostics;
using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>"My levels" driven as a player drives it: the folder the workshop saves to, listed, each level played, edited, duplicated and deleted (after the question), refused files shown with their reason.</summary>
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// Test files are made from this text by replacing exact snippets, spacing included. If a
    /// snippet no longer matched, Replace would change nothing and the level would keep its old
    /// title or component.
    /// </summary>
    private static readonly string Good = ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json");

    private readonly TestGame _game;
    private readonly string _levels;

    public MyLevelsTests()
    {
        // Localization is static and outlives a game, so it is reset before this game picks
        // English, the language of the texts compared below.
        LocalizationManager.Reset();
        _game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960, DataFolder = true });
        _levels = Path.Combine(_game.DataDirectory!, LevelEditor.LevelsFolder);
    }

    public void Dispose()
    {
        // The controller is held in a static field, so it would otherwise outlast this game and be
        // seen by the next test.
        GameController.instance = null;
        _game.Dispose();
    }

    /// <summary>
    /// Dates the file from a fixed noon instead of the real clock, so the order is the same on
    /// every run: secondsAgo 60 gives 11:59:00 and lists below a level written with 0. The title
    /// goes into the JSON as it is, so it must hold no quotes or backslashes.
    /// </summary>
    private string WriteLevel(string file, string title, int secondsAgo = 0)
    {
        Directory.CreateDirectory(_levels);
        var path = Path.Combine(_levels, file);
        File.WriteAllText(path, Good.Replace("\"name\": \"Level 3\"", $"\"name\": \"{title}\""));
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(-secondsAgo));
        return path;
    }

    /// <summary>
    /// Looked up anew on each use, since loading a scene again brings a new screen; it works only
    /// while the list's scene is active.
    /// </summary>
    private MyLevelsScreen Screen => _game.Find("Screen").GetComponent<MyLevelsScreen>()!;

    private void Open()
    {
        _game.LoadScene(SceneNames.MyLevels);
        _game.Step();
        WaitUntil(() => !Screen.Busy);
    }

    /// <summary>Frames go on while the folder is read or written off the main thread (ten seconds at most).</summary>
    private void WaitUntil(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        // The limit is real time, not frames, because the work runs on another thread; the short
        // sleep gives that thread room.
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            _game.Step();
            Thread.Sleep(1);
        }
        // One more frame lets the screen show the result. The condition is then asked again, so it
        // must still hold after that frame.
        _game.Step();
        Assert.True(done(), "the background work did not finish");
    }

    private void Tap(GameObject control)
    {
        // Aims at the middle of the rectangle: a corner at (100, 200) and a size of (80, 40) give
        // a tap at (140, 220).
        var (min, size) = control.GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
    }

    private GameObject Button(int row, string name) => Screen.Rows[row].Transform.Find(name)!.GameObject;

    private string RowText(int row, string name) => Screen.Rows[row].Transform.Find(name)!.GameObject.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Columns are the file name, its text, a part of the technical reason, and the sentence the
    /// player reads. Text inserted at index 1 lands just behind the opening brace, so the rest of
    /// the level stays whole. The padding alone is MaxBytes characters long, so with the level
    /// around it the file must exceed the limit.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusedFiles() => new()
    {
        { "cut.json", Good[..(Good.Length / 2)], "not valid JSON", "The file is damaged or isn't a level" },
        { "huge.json", Good.Insert(1, $"\"// pad\": \"{new string('x', (int)PlayerLevelFile.MaxBytes)}\","), "too big", "The file is far too big for a level" },
        { "later.json", Good.Insert(1, "\"// format\": 9,"), "newer version of Updraft", "It was made by a newer version of Updraft" },
        { "hostile.json", Good.Replace("\"type\": \"BaseLevelObject\"", "\"type\": \"SettingsOpener\""), "may not carry the component SettingsOpener", "It breaks a rule of the game's levels" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_refused_file_is_listed_with_its_name_and_reason_and_can_only_be_deleted(string file, string text, string reason, string shown)
    {
        WriteLevel("Tower.json", "Tower", secondsAgo: 60);
        // Written without a set date, so it carries the present time, is newer than Tower's fixed
        // one and takes row 0. WriteLevel has to run first because it creates the folder.
        File.WriteAllText(Path.Combine(_levels, file), text);
        Open();

        Assert.Equal(new[] { file, "Tower.json" }, Screen.Levels.Select(l => l.FileName));
        Assert.Equal(file, RowText(0, "Title"));
        Assert.Equal(shown, RowText(0, "Detail"));
        Assert.Contains(reason, Screen.Levels[0].Refusal, StringComparison.Ordinal);
        Assert.Equal(new[] { false, false, false, true }, new[] { "Play", "Edit", "Copy", "Delete" }.Select(b => Button(0, b).ActiveSelf));
        // The technical reason goes to the log together with the file's name, while the row shows
        // only the plain sentence.
        Assert.Contains(_game.Log.Entries, e => e.Message.Contains(file, StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(("Tower", "Tower.json"), (RowText(1, "Title"), RowText(1, "Detail")));
    }

    [Fact]
    public void Levels_are_duplicated_under_a_free_name_and_deleted_only_after_the_question()
    {
        var tower = WriteLevel("Tower.json", "Tower", secondsAgo: 60);
        // Takes the first numbered name, so the copy of Tower.json has to move on to Tower-3.json.
        WriteLevel("Tower-2.json", "Tower again", secondsAgo: 120);
        Open();
        Assert.Equal(new[] { "Tower", "Tower again" }, Screen.Levels.Select(l => l.Title));

        Tap(Button(0, "Copy"));
        WaitUntil(() => !Screen.Busy);
        var copy = Path.Combine(_levels, "Tower-3.json");
        Assert.True(File.Exists(copy), "the copy was not written under the next free name");
        Assert.Equal("Tower copy", PlayerLevelFile.Open(_game.Engine.Resources, copy, out _)!.Level.Title);
        Assert.Equal(3, Screen.Levels.Count);

        // The copy is now in the list and may have pushed Tower down, so its row is found by path.
        int row = Screen.Levels.ToList().FindIndex(l => l.Path == tower);
        Tap(Button(row, "Delete"));
        var question = _game.Find("Question Canvas/Delete Question");
        Assert.True(question.ActiveSelf);
        Assert.Contains("\"Tower\"", _game.Find("Question Canvas/Delete Question/Card/Question").GetComponent<UIText>()!.Text, StringComparison.Ordinal);
        _game.Engine.Input.PressBack(); // Esc is "keep"
        _game.Step();
        Assert.False(question.ActiveSelf);
        Assert.True(File.Exists(tower));

        // The row number still holds, because keeping the level changed nothing in the list.
        Tap(Button(row, "Delete"));
        Tap(_game.Find("Question Canvas/Delete Question/Card/Delete Button"));
        WaitUntil(() => !Screen.Busy);
        Assert.False(File.Exists(tower));
        // Both sides are sorted: only which files remain matters here, not their order.
        Assert.Equal(new[] { "Tower-3.json", "Tower-2.json" }.Order(), Screen.Levels.Select(l => l.FileName).Order());
    }

    [Fact]
    public void A_level_plays_apart_from_progress_and_the_way_back_leads_to_the_list_and_edit_opens_the_workshop_on_its_file()
    {
        var tower = WriteLevel("Tower.json", "Tower");
        Open();
        Tap(Button(0, "Play"));
        _game.Step();
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        Assert.Equal("Tower", PlayerLevel.Playing(_game.Engine)!.Level.Title);
        Assert.True(GameController.instance!.IsPlayerLevel);

        _game.Find("Ingame Screens").GetComponent<IngameUIManager>()!.ReturnToMenu();
        _game.Step(3);
        Assert.Equal(SceneNames.MyLevels, _game.Engine.Scenes.ActiveName);
        // Leaving the game must also let go of the level, or the next normal run would still find
        // it.
        Assert.Null(PlayerLevel.Playing(_game.Engine));

        // Coming back loads the list's scene anew, so its rows are there only once the folder has
        // been read again.
        WaitUntil(() => !Screen.Busy);
        Tap(Button(0, "Edit"));
        _game.Step();
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName);
        var editor = _game.Find("Editor").GetComponent<LevelEditor>()!;
        Assert.Equal((tower, "Tower"), (editor.File, editor.Level.Title));
        _game.Engine.Input.PressBack(); // the workshop's back leads to the list again
        _game.Step(2);
        Assert.Equal(SceneNames.MyLevels, _game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void An_empty_folder_offers_a_new_level_saved_under_a_name_no_level_has()
    {
        Open();
        Assert.True(_game.Find("Canvas/Empty").ActiveSelf);
        Assert.Empty(Screen.Rows);
        // the keys alone reach it: the first key shows the focus there, the next presses it
        _game.Engine.Input.Submit();
        _game.Step();
        _game.Engine.Input.Submit();
        _game.Step(2);
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName);
        // The editor already holds the path it will save to, under the first name that is free.
        Assert.Equal(Path.Combine(_levels, "My-level.json"), _game.Find("Editor").GetComponent<LevelEditor>()!.File);

        // The test writes this file itself to take the first name; the next new level must then
        // get the number 2.
        WriteLevel("My-level.json", "My level");
        Open();
        Assert.False(_game.Find("Canvas/Empty").ActiveSelf);
        Screen.NewLevel();
        _game.Step(2);
        Assert.Equal(Path.Combine(_levels, "My-level-2.json"), _game.Find("Editor").GetComponent<LevelEditor>()!.File);
    }

    [Fact]
    public void A_long_list_scrolls_by_wheel_and_follows_the_keys_focus_down_to_its_last_level()
    {
        // Each level is a second older than the one before, so row i holds "Level i", from 00 at
        // the top to 11 at the bottom.
        for (int i = 0; i < 12; i++) WriteLevel($"L{i:00}.json", $"Level {i:00}", secondsAgo: i);
        Open();
        Assert.Equal(12, Screen.Rows.Count);
        _game.Engine.Input.Scroll(-2f);
        _game.Step();
        Assert.True(Screen.Scroll > 0f, "the wheel did not scroll the list");
        // Scrolls back further than the list went down (10 against 2), so an exact 0 shows that it
        // stops at the top.
        _game.Engine.Input.Scroll(10f);
        _game.Step();
        Assert.Equal(0f, Screen.Scroll);

        var focus = _game.Engine.UI.Focus;
        _game.Engine.Input.Navigate(FocusMove.Down); // shows the ring on the newest level's play
        _game.Step();
        Assert.Same(Button(0, "Play").GetComponent<UIButton>(), focus.Current);
        // The first key only showed the ring, so eleven more lead from row 0 to row 11, one row
        // per key and always on Play.
        for (int i = 1; i < 12; i++)
        {
            _game.Engine.Input.Navigate(FocusMove.Down);
            _game.Step();
            Assert.Same(Button(i, "Play").GetComponent<UIButton>(), focus.Current);
        }
        // The wheel left the list at 0, so only the moving focus can have scrolled it.
        Assert.True(Screen.Scroll > 0f);
        _game.Engine.Input.Submit();
        _game.Step(2);
        Assert.Equal("Level 11", PlayerLevel.Playing(_game.Engine)!.Level.Title);
    }

    [Fact]
    public void The_main_menus_workshop_button_opens_my_levels()
    {
        _game.LoadScene(SceneNames.MainMenu);
        // The button's rectangle is read only after these frames, so the tap goes to where it
        // stands by then.
        _game.Step(30);
        Tap(_game.Find("Canvas/Menu/Workshop Button"));
        _game.Step();
        Assert.Equal(SceneNames.MyLevels, _game.Engine.Scenes.ActiveName);
    }
}
