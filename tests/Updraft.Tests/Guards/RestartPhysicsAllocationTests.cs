using System.Globalization;
using System.Text;
using Updraft.Gameplay;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Guards;

/// <summary>
/// Every attempt starts from a fresh physics world. A level of hundreds of moving obstacles, played
/// again after a restart, must not grow the world's buffers again when its obstacles start moving:
/// the attempt after the restart allocates, frame by frame and outside Aether's own steps, what the
/// same attempt in a level without them allocates.
/// </summary>
[Collection(AllocationCollection.Name)]
public class RestartPhysicsAllocationTests
{
    private const int Movers = 400;
    private const int Frames = 240; // 4 s: past the level's start and the movers' delay, and some legs of theirs

    [Fact]
    public void Moving_obstacles_of_a_level_played_again_after_a_restart_allocate_nothing_in_the_physics_world()
    {
        var without = AttemptAfterRestart(movers: 0, out _);
        var with = AttemptAfterRestart(Movers, out int colliders);

        Assert.True(colliders >= Movers, $"{colliders} colliders: the mover level was not played again");
        Assert.Equal(without, with);
    }

    /// <summary>Plays the level, restarts, and lists the frames of the new attempt that allocated ("frame: bytes").</summary>
    private static List<string> AttemptAfterRestart(int movers, out int colliders)
    {
        using var game = new GameFixture().WithLevels(1, 5).WithLevel(1, 1, MoverLevel(movers));
        game.Start(chapter: 1);
        var host = game.Host;
        host.Step(Frames); // the cold attempt: the movers have moved
        game.Ui.Restart();
        host.Step(2); // the load and its objects' first step

        var physics = game.Engine.Physics;
        var allocating = new List<string>();
        for (int i = 0; i < Frames; i++)
        {
            int level = RunSummary.LevelOf(game.Engine.Stats);
            long aether = physics.AetherAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.AetherAllocatedBytes - aether);
            if (RunSummary.LevelOf(game.Engine.Stats) != level) continue; // the next level placed: a load, not play
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} B");
        }
        colliders = physics.ColliderCount;
        return allocating;
    }

    /// <summary>A level of shuttling movers at several speeds, half of them solid, half triggers, all starting after half a second.</summary>
    private static string MoverLevel(int count)
    {
        var inv = CultureInfo.InvariantCulture;
        var movers = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            if (i > 0) movers.Append(",\n");
            float x = i % 9 - 4f;
            float y = 6f + i * 12f / count;
            movers.Append(inv, $$"""
                { "name": "Mover {{i}}", "position": [{{x}}, {{y:0.###}}], "scale": [0.3, 0.3],
                  "components": [
                    { "type": "BoxCollider", "size": [2, 0.5], "isTrigger": {{(i % 2 == 0 ? "true" : "false")}} },
                    { "type": "Mover", "delay": 0.5, "border1Diff": [-1, 0], "border2Diff": [1, 0],
                      "moveToBorder1": {{(i % 3 == 0 ? "true" : "false")}}, "speed": {{0.5f + i % 7 * 0.2f:0.0}} } ] }
                """);
        }
        return FixtureLevels.Level(startAfterSeconds: 0.5f, obstacles: movers.ToString());
    }
}
