/*
 * Checks how a chapter is laid out level by level: what the generator queues, where the ending
 * goes, in which order levels are played and how a chapter stops when a part cannot be loaded. The
 * tests write level files into a GameFixture's content folder, start a chapter and call ReachLevel
 * with rising numbers. The start of level k places level k + 1, or the ending after the last one,
 * so a fault in a level shows while the one before it begins. Results are read from the
 * generator's queue, the scene's roots, the run statistics, the log and the saved preferences.
 */
using Updraft.Gameplay;

namespace Updraft.Tests.Gameplay;

public class LevelStreamTests
{
    [Fact]
    public void The_queue_holds_the_levels_around_the_one_that_started_last()
    {
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1);
        game.Host.Step();
        // Before any level has started, two empty places, read as 0, come ahead of level 1; this
        // keeps the first real level at index 2.
        Assert.Equal(new[] { 0, 0, 1 }, game.QueuedLevelNumbers());

        for (int k = 1; k <= 4; k++)
        {
            game.ReachLevel(k);
            Assert.Equal(new[] { k - 1, k, k + 1 }, game.QueuedLevelNumbers());
            // currentSpot is the top of the last level placed. With level 1 at height 0, starting
            // level 1 places level 2 and moves the spot to two lengths.
            Assert.Equal((k + 1) * GameFixture.LevelLength, game.Generator.currentSpot);
        }

        game.ReachLevel(5);
        // The oldest level still leaves the queue, but the ending is a scene root and not an
        // entry, so only two remain.
        Assert.Equal(new[] { 4, 5 }, game.QueuedLevelNumbers());
        var ending = game.Engine.Scenes.Active.FindRoot("Ending");
        Assert.NotNull(ending);
        Assert.Equal(5 * GameFixture.LevelLength, ending!.Transform.Position.Y);
    }

    /// <summary>
    /// Gives each shipped chapter four rows: its first, middle and last level and its ending. A
    /// chapter of 30 yields levels 1, 15 and 30, as (30 + 1) / 2 rounds down. The rows come from
    /// the chapter table, so a chapter added there is covered too.
    /// </summary>
    public static TheoryData<int, string> MissingParts()
    {
        var rows = new TheoryData<int, string>();
        for (int c = 1; c <= ContentFolder.ShippedChapters.Length; c++)
        {
            int count = ContentFolder.ShippedChapters[c - 1].Levels;
            foreach (int n in new[] { 1, (count + 1) / 2, count }) rows.Add(c, $"Levels/Chapter{c}/Level_{n}");
            rows.Add(c, "Levels/Ending");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_chapter_short_of_a_level_or_its_ending_stops_with_the_error_screen_and_completes_and_saves_nothing(int chapter, string missing)
    {
        using var game = new GameFixture();
        game.WithLevels(chapter, ContentFolder.ShippedChapters[chapter - 1].Levels);
        File.Delete(Path.Combine(game.Root, missing + ".json"));
        game.Start(chapter).Host.Step();
        // In the shuffled chapter the missing level can come up at any place, so the loop asks for
        // every level and does not stop at a known gap.
        for (int k = 1; k <= ContentFolder.ShippedChapters[chapter - 1].Levels; k++) game.ReachLevel(k);
        game.Host.Step(10);

        // An absent entry becomes null, so a failure that was never recorded fails the comparison
        // as well as a wrong path.
        Assert.Equal(missing, game.Engine.Stats.TryGet(RunSummary.LevelFailed, out var path) ? path : null);
        Assert.True(game.Find("Canvas/LevelErrorScreen").ActiveSelf);
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Ending"));
        Assert.False(game.Engine.Stats.TryGet(RunSummary.ChapterEnded, out var ended) && ended is true);
        Assert.DoesNotContain(game.AnalyticsIds(), id => id.Contains("ChapterCompleted"));
        Assert.Equal(chapter, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.CurrentChapter));
        // Stays 0 even if only the ending is missing and all the levels were reached.
        Assert.Equal(0, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.ChapterHighestLevelCompleted(chapter)));
        Assert.Contains(game.Errors(), e => e.Contains(missing) && e.Contains("could not be loaded"));
    }

    [Theory]
    [InlineData(1, "{ \"name\": \"Level\", ")]                                                     // torn file
    [InlineData(3, "{ \"name\": \"Level\", \"components\": [ { \"type\": \"LevelHandler\", \"cameraSpeed\": \"fast\" } ] }")]
    [InlineData(3, "{ \"name\": \"Level\" }")]                                                    // no LevelHandler
    public void A_level_that_cannot_be_loaded_stops_the_chapter_with_the_error_screen_and_completes_nothing(int broken, string json)
    {
        // The broken text replaces the good file that WithLevels has just written, so the other
        // four levels stay playable.
        using var game = new GameFixture().WithLevels(1, 5).WithLevel(1, broken, json).Start(chapter: 1);
        game.Host.Step();
        // For broken = 3 the loop reaches level 1 and the next line level 2, whose start places
        // level 3. For broken = 1 neither runs, because the first level is already placed when the
        // scene starts.
        for (int k = 1; k < broken - 1; k++) game.ReachLevel(k);
        if (broken > 1) game.ReachLevel(broken - 1); // placing the broken level as this one starts
        game.Host.Step(10);

        Assert.Equal($"Levels/Chapter1/Level_{broken}", game.Engine.Stats.TryGet(RunSummary.LevelFailed, out var path) ? path : null);
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Ending"));
        Assert.False(game.Engine.Stats.TryGet(RunSummary.ChapterEnded, out var ended) && ended is true);
        Assert.DoesNotContain(game.AnalyticsIds(), id => id.Contains("ChapterCompleted"));
        Assert.Equal(1, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.CurrentChapter));
        // The level before the broken one has started but not been completed. For broken = 3 at
        // most level 1 may be saved; for broken = 1 the formula gives -1, which Max raises to 0.
        Assert.True(Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.ChapterHighestLevelCompleted(1)) <= Math.Max(0, broken - 2));
        Assert.True(game.Find("Canvas/LevelErrorScreen").ActiveSelf);
        Assert.False(game.Find("Canvas/PauseButton").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Contains(game.Errors(), e => e.Contains($"Level_{broken}") && e.Contains("could not be loaded"));
    }

    [Theory]
    [InlineData("-1", true)]
    [InlineData("99", true)]
    [InlineData("abc", true)]
    [InlineData("", false)] // never chosen: chapter 1, nothing to report
    public void A_saved_chapter_outside_the_shipped_ones_plays_chapter_1_with_one_log_line(string saved, bool logged)
    {
        // The value is written as raw text just before the scene loads, because a row such as abc
        // could not be stored as a number.
        using var game = new GameFixture().WithLevels(1, 5).Start(chapter: 1,
            beforeLoad: () => Updraft.Save.PlayerPrefsHandler.SetString(Updraft.Save.SaveKeys.CurrentChapter, saved));
        game.Host.Step();
        game.ReachLevel(1);
        game.ReachLevel(2);

        Assert.Equal(1, game.Controller.currentChapter);
        Assert.Equal(new[] { 1, 2, 3 }, game.QueuedLevelNumbers());
        // Counts all entries above or beside Info that name the key, after two levels have
        // started, so a report repeated per level would fail.
        var reports = game.Engine.Log.Entries.Count(e => e.Level != Updraft.Platform.LogLevel.Info && e.Message.Contains("CurrentChapter"));
        Assert.Equal(logged ? 1 : 0, reports);
    }

    [Fact]
    public void Chapter_three_plays_all_thirty_levels_in_a_new_order_each_load_with_titles_counting_up()
    {
        using var game = new GameFixture();
        // Each file gets its number as object name, which lets the test tell the resource drawn
        // from the title shown.
        for (int n = 1; n <= 30; n++)
            game.WithLevel(3, n, FixtureLevels.Level(0f).Replace("\"name\": \"Level\"", $"\"name\": \"Level_{n}\""));

        game.Start(chapter: 3).Host.Step();
        // Copied into a new list, so the order of the first load is kept for comparison when the
        // chapter is started again.
        var first = new List<int>(game.Generator.levels);
        game.Start(chapter: 3).Host.Step();
        var second = new List<int>(game.Generator.levels);

        // Sorting the drawn numbers must give 1 to 30 exactly, which proves that no level is
        // repeated or left out.
        Assert.Equal(Enumerable.Range(1, 30), first.Order());
        Assert.Equal(Enumerable.Range(1, 30), second.Order());
        Assert.NotEqual(first, second);

        for (int k = 1; k <= 3; k++) game.ReachLevel(k);
        // With level 3 started the queue holds the second, third and fourth played, so index 1 is
        // the third. Its title says 3, whatever its file number, second[2], may be.
        var queued = game.Generator.levelQueue.ToArray();
        Assert.Equal(3, GameFixture.LevelNumberOf(queued[1]!));
        Assert.Equal("Level_" + second[2], queued[1]!.Name); // the third played came from the third drawn resource

        for (int k = 4; k <= 30; k++) game.ReachLevel(k);
        var ending = game.Engine.Scenes.Active.FindRoot("Ending");
        Assert.NotNull(ending); // after the thirtieth, the warp gate
        Assert.Equal(30 * GameFixture.LevelLength, ending!.Transform.Position.Y);
    }

    [Theory]
    [InlineData(2, 4, 4)] // in order from the chosen level, titled with its own number
    [InlineData(3, 17, 1)] // the shuffled chapter plays the chosen level first, titled 1
    public void A_designers_start_plays_the_chosen_level_first_in_every_attempt(int chapter, int chosen, int title)
    {
        using var game = new GameFixture();
        for (int n = 1; n <= (chapter == 3 ? 30 : 10); n++)
            game.WithLevel(chapter, n, FixtureLevels.Level(0f).Replace("\"name\": \"Level\"", $"\"name\": \"Level_{n}\""));

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            if (attempt == 1) game.Start(chapter, beforeLoad: () => Updraft.Boot.GameSetup.ChooseLevel(game.Engine, chapter, chosen));
            else game.Engine.Scenes.Load("Game"); // the died screen's restart: the same engine, a fresh scene
            game.Host.Step(2);
            // Nothing has started yet, so the first level sits at index 2 behind two empty places.
            var first = game.Generator.levelQueue.ToArray()[2]!;
            Assert.Equal("Level_" + chosen, first.Name);
            Assert.Equal(0f, first.Transform.Position.Y);
            Assert.Equal(title, GameFixture.LevelNumberOf(first));
            Assert.Equal($"{title}/{(chapter == 3 ? 30 : 10)}", game.Controller.currentLevelText!.Text);

            game.ReachLevel(1);
            // ReachLevel counts places in this run, while currentLevel follows the title: starting
            // chapter 2 at level 4, the first place reached is level 4.
            Assert.Equal(title, game.Controller.currentLevel);
            // One level has started and the queue has moved up, so index 2 now holds the second
            // level. From level 4 that is Level_5 titled 5; in the shuffled chapter only its
            // title, 2, is known.
            var next = game.Generator.levelQueue.ToArray()[2]!;
            if (chapter != 3) Assert.Equal("Level_" + (chosen + 1), next.Name);
            Assert.Equal(title + 1, GameFixture.LevelNumberOf(next));
        }
        // Moving the chosen level to the front must not duplicate it or drop another one.
        if (chapter == 3) Assert.Equal(Enumerable.Range(1, 30), game.Generator.levels.Order());
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_fourth_chapter_of_the_table_plays_its_levels_in_order()
    {
        // The position in the table is the chapter number, so the added entry becomes chapter 4,
        // with two levels and no shuffling.
        using var game = new GameFixture().WithChapters([.. ContentFolder.ShippedChapters, (2, false)]).WithLevels(4, 2).Start(chapter: 4);
        game.ReachLevel(1);
        Assert.Equal(new[] { 0, 1, 2 }, game.QueuedLevelNumbers());
        game.ReachLevel(2);
        Assert.NotNull(game.Engine.Scenes.Active.FindRoot("Ending"));
        Assert.Equal(2f * GameFixture.LevelLength, game.Engine.Scenes.Active.FindRoot("Ending")!.Transform.Position.Y);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Test_mode_plays_the_level_in_the_scene_and_places_nothing_else()
    {
        using var game = new GameFixture().WithLevels(1, 5).InTestMode().Start(chapter: 1);
        game.ReachLevel(1);
        game.Host.Step(10);
        var queue = game.Generator.levelQueue.ToArray();
        // The queue holds an empty place and the scene's own level, found under TestLevels; a
        // streamed one would be a root named Level.
        Assert.Equal(2, queue.Length);
        Assert.Null(queue[0]);
        Assert.Equal("TestLevels", queue[1]!.Transform.Parent!.GameObject.Name);
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Level"));
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Ending"));
    }

    [Fact]
    public void The_ending_stops_the_camera_once()
    {
        // With a single level in the chapter, reaching level 1 already places the ending.
        using var game = new GameFixture().WithChapters((1, false)).WithLevels(1, 1).Start(chapter: 1);
        game.ReachLevel(1);
        var ending = game.Engine.Scenes.Active.FindRoot("Ending")!;
        var stopper = ending.Transform.Find("Stopper")!;
        var camera = game.Controller.gameCamera!;
        // Shifts the camera by the gap between stopper and marker plus 0.01, so the marker lands
        // just past the stopper. With a stopper at 28 and a marker at 3 the shift is 25.01.
        camera.Position += new System.Numerics.Vector2(0f, stopper.Position.Y + 0.01f - game.Controller.speedUpTransform!.Position.Y);
        game.Host.Step();
        Assert.Equal(0f, game.Controller.GetSpeed().Y);

        // The marker is still past the stopper, so a stop applied on each frame would bring this
        // speed back to 0 within the five steps.
        game.Controller.SetSpeed(2f);
        game.Host.Step(5);
        Assert.Equal(2f, game.Controller.GetSpeed().Y);
        Assert.Equal("Background", ending.GetComponent<EndLevelHandler>()!.endText!.sortingLayer);
    }
}
