using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Updraft.Autoplay;
using Updraft.Gameplay;
using Updraft.Ghosts;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Sdk;
using Updraft.Platform.UI;
using Updraft.Replay;
using Updraft.Save;
using Updraft.Tests.Support;

namespace Updraft.Tests.Ghosts;

[Collection(AllocationCollection.Name)]
public class GhostTests
{
    private const string GhostFile = "ghosts/chapter1.ghost";

    /// <summary>The shipped game scene of chapter 1 on a phone screen, on a data folder of the test's.</summary>
    private sealed class GhostGame : IDisposable
    {
        private readonly TestGame _game;

        public GhostGame(string data, int seed = 1, bool bot = false, bool human = false)
        {
            LocalizationManager.Reset();
            _game = TestGames.Create(new() { DataDirectory = data, Seed = seed, Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
            Host.LoadScene("Game");
            Host.Step();
            Library.WaitForAll(); // the best climb is in before the first press
            if (bot) AutoplayFinger.Attach(Engine, human ? new HumanModel(new Random(seed)) : null);
        }

        public Platform.Hosting.HeadlessHost Host => _game.Host;
        public Engine Engine => Host.Engine;
        public GhostLibrary Library => GhostLibrary.For(Engine);
        public GhostRun Ghost => Find("Ghost").GetComponent<GhostRun>()!;
        public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path);

        public void Tap(string path)
        {
            var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
            Host.Tap(min + size * 0.5f);
        }

        /// <summary>The pause screen: the attempt so far is weighed against the best and written if higher.</summary>
        public void Pause()
        {
            Tap("Canvas/Pause Button");
            Host.Step();
            Library.WaitForAll();
        }

        public void Dispose()
        {
            _game.Dispose();
            LocalizationManager.Reset();
        }
    }

    private static byte[] BestClimbOfABotRun(int seed, int frames)
    {
        using var data = new TempFolder("updraft-ghost-");
        // a person-like finger: another climb than the bot's, so the ghost flies beside it
        using (var game = new GhostGame(data.Path, seed, bot: true, human: true))
        {
            game.Host.Step(frames);
            game.Pause();
        }
        return File.ReadAllBytes(data.File(GhostFile));
    }

    private static string ShippedContentHash() => ContentHash.Of(ContentFolder.ShippedRoot);

    /// <summary>
    /// The bot's climb becomes the ghost of a second run on another seed: the ghost is drawn beside the
    /// ball, and that run moves, saves, reports and allocates exactly as the same run without a ghost.
    /// </summary>
    [Fact]
    public void A_run_beside_the_ghost_of_the_best_climb_moves_saves_reports_and_allocates_as_it_would_without_it()
    {
        var best = BestClimbOfABotRun(seed: 3, frames: 900);
        const int Frames = 700;

        (string Hash, string Save, string Analytics, long[] Bytes, int Beside) Run(bool withGhost)
        {
            using var data = new TempFolder("updraft-ghost-");
            if (withGhost)
            {
                Directory.CreateDirectory(data.File("ghosts"));
                File.WriteAllBytes(data.File(GhostFile), best);
            }
            var bytes = new long[Frames];
            int beside = 0;
            string save;
            using var trace = new RunTrace();
            using (var game = new GhostGame(data.Path, seed: 5, bot: true))
            {
                var ball = GameController.instance!.ballTransform!;
                var ghost = game.Ghost;
                for (int i = 0; i < Frames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    game.Host.Step();
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                    trace.Observe(game.Engine);
                    if (ghost.GhostBallPlace is { } place && Vector2.Distance(place, ball.Position) > 0.5f) beside++;
                }
                game.Pause();
                game.Engine.Log.AssertNoErrors();
                save = string.Join("\n", game.Engine.Preferences.Entries().Select(e => e.ToString()));
            }
            var analytics = File.ReadAllText(data.File(AnalyticsSdk.FileName));
            return (trace.Hash(), save, analytics, bytes, beside);
        }

        var with = Run(withGhost: true);
        var without = Run(withGhost: false);

        Assert.True(with.Beside > 200, $"the ghost was drawn apart from the ball in {with.Beside} of {Frames} frames");
        Assert.Equal(0, without.Beside);
        Assert.Equal(without.Hash, with.Hash);
        Assert.Equal(without.Save, with.Save);
        Assert.Equal(without.Analytics, with.Analytics);
        Assert.Contains("ChapterStarted", with.Analytics);
        // Steady play from the fourth second to the next level's load (a load allocates either way, and
        // two more pictures move when its lists grow): drawing and recording the ghost costs nothing. The
        // runs share a stray 152 bytes now and then in one frame or another, so the window is summed.
        long withGhost = with.Bytes[240..460].Sum(), withoutGhost = without.Bytes[240..460].Sum();
        Assert.True(Math.Abs(withGhost - withoutGhost) < 200, $"{withGhost} bytes with the ghost, {withoutGhost} without, in 220 frames");
    }

    public static TheoryData<string> BadFiles => new() { "cut", "changed", "other content", "other format", "other chapter", "other step" };

    /// <summary>A ghost file that cannot be raced is dropped with one line; the next climb is kept in its place.</summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_ghost_is_dropped_with_one_line_and_the_next_climb_replaces_it(string kind)
    {
        var track = new GhostTrack(50);
        track.Clear(chapter: kind == "other chapter" ? 2 : 1, stepSeconds: kind == "other step" ? 0.01f : 0.02f);
        for (int i = 0; i < 50; i++) track.Add(new Vector2(0f, -3f + i * 0.1f), new Vector2(0f, -6.3f), 0f);
        var bytes = track.ToBytes(kind == "other content" ? "0123456789abcdef" : ShippedContentHash());
        switch (kind)
        {
            case "cut": bytes = bytes[..^7]; break;
            case "changed": bytes[bytes.Length / 2] ^= 0x10; break;
            case "other format":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(14), 2);
                SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
                break;
        }
        using var data = new TempFolder("updraft-ghost-");
        Directory.CreateDirectory(data.File("ghosts"));
        File.WriteAllBytes(data.File(GhostFile), bytes);

        using var game = new GhostGame(data.Path, bot: true);
        Assert.True(game.Library.TryGetBest(1, out var best));
        Assert.Null(best);
        Assert.Equal(1, game.Engine.Log.Count(LogLevel.Warning, GhostFile));
        game.Engine.Log.AssertNoErrors();

        game.Host.Step(300);
        Assert.Null(game.Ghost.GhostBallPlace);
        game.Pause();
        var kept = GhostTrack.FromBytes(File.ReadAllBytes(data.File(GhostFile)), out var madeWith, out var problem);
        Assert.Null(problem);
        Assert.Equal(ShippedContentHash(), madeWith);
        Assert.True(kept!.Steps > 100 && kept.Height > -3f, $"{kept.Steps} steps, {kept.Height} high");
    }

    [Fact]
    public void A_climb_left_by_closing_the_game_is_kept_as_the_chapters_best()
    {
        using var data = new TempFolder("updraft-ghost-");
        using (var game = new GhostGame(data.Path, bot: true)) game.Host.Step(400); // no death, no pause: the window closes
        var kept = GhostTrack.FromBytes(File.ReadAllBytes(data.File(GhostFile)), out _, out var problem);
        Assert.Null(problem);
        Assert.InRange(kept!.Steps, 250, 340); // the steps from the press to the close
    }

    [Fact]
    public void Cut_and_changed_tracks_are_refused_and_a_whole_one_reads_back_as_written()
    {
        var track = new GhostTrack(40);
        track.Clear(3, 0.02f);
        for (int i = 0; i < 40; i++) track.Add(new Vector2(i * 0.5f, i), new Vector2(-i, 2f), i * 3f);
        var bytes = track.ToBytes("feedface00000000");

        var back = GhostTrack.FromBytes(bytes, out var hash, out var problem);
        Assert.Null(problem);
        Assert.Equal(("feedface00000000", 3, 40, 39f), (hash, back!.Chapter, back.Steps, back.Height));
        Assert.Equal(track.BallAt(17), back.BallAt(17));
        Assert.Equal(track.FanAt(39), back.FanAt(39));
        Assert.Equal(track.FanAngleAt(5), back.FanAngleAt(5));

        var random = new Random(31);
        for (int i = 0; i < 200; i++)
        {
            var bad = i % 2 == 0 ? bytes[..random.Next(bytes.Length)] : (byte[])bytes.Clone();
            if (i % 2 == 1) bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
            Assert.Null(GhostTrack.FromBytes(bad, out _, out var why));
            Assert.NotNull(why);
        }
    }

    /// <summary>The switch follows "reduce motion" until the player chooses, and the choice is kept across runs.</summary>
    [Fact]
    public void The_ghost_switch_is_saved_across_runs_and_is_off_by_default_under_reduce_motion()
    {
        using var data = new TempFolder("updraft-ghost-");
        const string Toggle = "Canvas/Pause Screen/Ghost Toggle";
        bool ShowsOn(GhostGame game) => game.Find(Toggle + "/On Icon").ActiveSelf && !game.Find(Toggle + "/Off Icon").ActiveSelf;

        using (var game = new GhostGame(data.Path))
        {
            Assert.True(GhostSetting.IsShown);
            game.Pause();
            Assert.True(ShowsOn(game));
            game.Tap("Canvas/Pause Screen/Reduce Motion Toggle");
            game.Host.Step();
            Assert.False(GhostSetting.IsShown); // never chosen: less motion, no ghost
            Assert.False(ShowsOn(game));
            Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.Ghost));
            game.Tap(Toggle);
            Assert.True(ShowsOn(game));
        }
        using (var game = new GhostGame(data.Path))
        {
            Assert.Equal((1, 1), (PlayerPrefsHandler.GetInt(SaveKeys.Ghost), PlayerPrefsHandler.GetInt(SaveKeys.ReduceMotion)));
            Assert.True(GhostSetting.IsShown); // chosen: it stays on under reduce motion
            game.Pause();
            Assert.True(ShowsOn(game));
            game.Tap(Toggle);
        }
        using (var game = new GhostGame(data.Path))
        {
            Assert.False(GhostSetting.IsShown);
            game.Pause();
            Assert.False(ShowsOn(game));
            game.Tap("Canvas/Pause Screen/Reduce Motion Toggle");
            game.Host.Step();
            Assert.False(GhostSetting.IsShown); // a choice, not the default: more motion leaves it off
        }
    }
}
