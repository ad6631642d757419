/*
 * Counts play time in small test scenes and checks the saved value under
 * SaveKeys.RemainingSkinTime, which counts up in seconds to 1200. A Run creates the game, seeds
 * the store, loads "First" and steps one frame; the tests then step whole frames and read the
 * store back. The timer lives on in the engine's kept scene, so the tests look there as well as in
 * the active one. The last test loads shipped scenes instead, to show that they bring a timer of
 * their own.
 */
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Tests.Menus;

/// <summary>The play-time counter: real seconds in every scene, saved after each, up to 20 minutes.</summary>
public class PlayTimeTests
{
    private const string Timer = """{ "name": "Play Time", "components": [ { "type": "GameTimeTimer" } ] }""";

    private sealed class Run : IDisposable
    {
        private readonly ContentFolder _content = ContentFolder.WithGameSettings()
            .Scene("First", $$"""{ "objects": [ {{Timer}} ] }""")
            .Scene("WithAnother", $$"""{ "objects": [ {{Timer}}, { "name": "Stand-in" } ] }""")
            .Scene("Plain", """{ "objects": [ { "name": "Stand-in" } ] }""");

        public Run(int? stored = null)
        {
            Game = TestGames.Create(new() { Content = _content });
            // The seed goes in after the game is created and before the scene loads, so the timer
            // finds it when it starts. With null the store is left as it is, and the first test
            // then reads 0.
            if (stored is int s) SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, s);
            Game.LoadScene("First");
            Game.Step();
        }

        public TestGame Game { get; }

        public static int Stored => SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime);

        /// <summary>Steps this many real seconds (frames of 1/60 s).</summary>
        public void Seconds(double seconds) => Game.Step((int)Math.Round(seconds * 60));

        public int LiveTimers()
        {
            // Both scenes are searched because a counting timer moves to the kept one. A destroyed
            // timer is skipped, and only root objects are looked at.
            int n = 0;
            foreach (var scene in new[] { Game.Engine.Scenes.Kept, Game.Engine.Scenes.Active })
                for (int i = 0; i < scene.RootCount; i++)
                    if (scene.GetRoot(i).GetComponent<GameTimeTimer>() is { IsDestroyed: false }) n++;
            return n;
        }

        public void Dispose()
        {
            Game.Dispose();
            _content.Dispose();
        }
    }

    [Fact]
    public void Each_real_second_is_saved_as_it_passes_across_scene_loads_and_through_a_pause()
    {
        using var run = new Run();
        Assert.Equal(0, Run.Stored);
        // Only whole seconds are saved and the rest carries over: 3.5 gives 3, then 5.5 gives 5,
        // then 9.5 gives 9.
        run.Seconds(3.5);
        Assert.Equal(3, Run.Stored);

        run.Game.LoadScene("Plain"); // the counter is kept across the load
        run.Seconds(2);
        Assert.Equal(5, Run.Stored);

        run.Game.Time.TimeScale = 0f; // a paused game
        run.Seconds(4);
        Assert.Equal(9, Run.Stored);
        Assert.Equal(1, run.LiveTimers());
    }

    [Fact]
    public void The_second_that_completes_20_minutes_is_saved_and_the_counter_is_gone()
    {
        using var run = new Run(stored: 1199);
        // 0.9 s is 54 frames, short of a full second; 12 more frames pass the 60th.
        run.Seconds(0.9);
        Assert.Equal(1199, Run.Stored);
        run.Seconds(0.2);
        Assert.Equal(1200, Run.Stored);
        run.Game.Step();
        Assert.Equal(0, run.LiveTimers());
        run.Seconds(3);
        Assert.Equal(1200, Run.Stored);
    }

    [Fact]
    public void A_complete_count_at_start_starts_no_counting()
    {
        using var run = new Run(stored: 1200);
        run.Seconds(3);
        Assert.Equal(1200, Run.Stored);
        Assert.Equal(0, run.Game.Engine.Scenes.Kept.RootCount);
        run.Game.LoadScene("Plain");
        run.Game.Step();
        Assert.Equal(0, run.LiveTimers());
    }

    [Fact]
    public void A_scene_with_a_second_counter_does_not_count_double_and_keeps_the_first()
    {
        using var run = new Run(stored: 100);
        var first = run.Game.Engine.Scenes.Kept.GetRoot(0).GetComponent<GameTimeTimer>();
        run.Seconds(2);
        run.Game.LoadScene("WithAnother");
        run.Game.Step();
        run.Seconds(10);

        // 100 stored, plus 2 and 10 seconds; two live timers would have gone past 112.
        Assert.Equal(112, Run.Stored);
        Assert.Equal(1, run.LiveTimers());
        Assert.Same(first, run.Game.Engine.Scenes.Kept.GetRoot(0).GetComponent<GameTimeTimer>());
        Assert.Null(run.Game.Engine.Scenes.Active.Find("Play Time"));
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Tutorial")]
    [InlineData("MainMenu")]
    public void A_run_started_in_any_shipped_play_scene_counts_its_play_time(string scene)
    {
        using var game = TestGames.Create(new() { Language = "en-US" });
        game.LoadScene(scene); // as --scene does
        game.Step(3 * 60 + 1);
        Assert.Equal(3, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
    }
}
