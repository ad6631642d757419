using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Guards;

/// <summary>
/// A steady frame of the game scene allocates nothing from our own code: the bot plays the play
/// fixture's chapter once cold (the JIT compiles, pools and collections grow to their working size),
/// then the game scene is loaded again in the same engine and played again, and every frame of the
/// second run that only plays (no scene load, no level placed, no death, not the gate) is measured on
/// this thread, Aether's own allocations taken out. Bytes, not time.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SteadyFrameAllocationTests
{
    private const int StepLimit = 3000;

    [Fact]
    public void A_steady_frame_of_the_game_scene_allocates_no_managed_bytes_from_our_code()
    {
        using var play = new PlayFixture(levels: true);
        play.Start(seed: 7);
        AutoplayFinger.Attach(play.Engine); // the bot's finger stays across scene loads
        PlayThrough(play, measure: false);
        // a fresh attempt, as from the chapter select: the gate stopped time
        play.Engine.Stats.Set(RunSummary.ChapterEnded, false);
        play.Engine.Stats.Set(RunSummary.Level, 0); // so that placing level 1 again reads as a placement
        GameSetup.ChooseChapter(1);
        play.Engine.Time.TimeScale = 1f;
        play.Host.LoadScene(SceneNames.Game);
        var allocating = PlayThrough(play, measure: true);

        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
    }

    /// <summary>Plays the chapter to the gate; with <paramref name="measure"/>, the play frames that allocated ("frame: bytes").</summary>
    private static List<string> PlayThrough(PlayFixture play, bool measure)
    {
        var engine = play.Engine;
        var allocating = new List<string>();
        bool placedLastFrame = true; // the frame after the load starts the scene's objects
        int measured = 0;
        for (int i = 0; i < StepLimit && !play.ChapterEnded; i++)
        {
            int level = RunSummary.LevelOf(engine.Stats);
            int deaths = RunSummary.DeathsOf(engine.Stats);
            long aether = engine.Physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (engine.Physics.AetherAllocatedBytes - aether);

            bool placed = RunSummary.LevelOf(engine.Stats) != level;
            bool steady = !placed && !placedLastFrame && RunSummary.DeathsOf(engine.Stats) == deaths && !play.ChapterEnded
                && engine.Time.FrameDeltaTime > 0f;
            placedLastFrame = placed;
            if (!measure || !steady) continue;
            measured++;
            if (bytes != 0 && allocating.Count < 20) allocating.Add($"{engine.Time.FrameCount}: {bytes} B [ball={play.BallTransform.Position} cam={play.Camera.Transform.Position} lvl={level}]");
        }
        Assert.True(play.ChapterEnded, "the bot did not reach the gate");
        if (measure) Assert.True(measured > 300, $"only {measured} steady frames were measured");
        return allocating;
    }
}
