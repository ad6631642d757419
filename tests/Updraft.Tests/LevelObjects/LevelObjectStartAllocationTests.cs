using Updraft.LevelObjects;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.LevelObjects;

/// <summary>
/// A level's start starts every moving obstacle in it: a level of hundreds of them, played again
/// after each restart, must not cost an allocation for each.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LevelObjectStartAllocationTests
{
    private const int Obstacles = 200;

    [Fact]
    public void Starting_a_levels_moving_obstacles_after_a_restart_allocates_nothing_for_each_of_them()
    {
        using var game = new GameFixture().WithLevels(1, 5);
        game.Start(chapter: 1);
        var host = game.Host;
        // the attempt before the restart: the routine pools grow to the level's size
        var first = Place(game, "Before");
        foreach (var o in first) o.StartLevelObject();
        host.Step(5);
        game.Engine.Destroy(first[0].Transform.Parent!.GameObject);
        host.Step();

        var again = Place(game, "Again");
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var o in again) o.StartLevelObject();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes to start {Obstacles} obstacles");
        host.Step(5);
        Assert.All(again, o => Assert.False(o.started)); // still counting down their delay, as a level's start leaves them
    }

    /// <summary>A group of movers as a level places them: made (and awoken) before the level starts.</summary>
    private static List<Mover> Place(GameFixture game, string name)
    {
        var group = game.Engine.CreateObject(name);
        var movers = new List<Mover>(Obstacles);
        for (int i = 0; i < Obstacles; i++)
        {
            var obj = game.Engine.CreateObject("Mover " + i, group.Transform);
            var mover = obj.AddComponent<Mover>();
            mover.speed = 1f;
            mover.delay = 1f;
            mover.border1Diff = new(-1f, 0f);
            mover.border2Diff = new(1f, 0f);
            movers.Add(mover);
        }
        game.Host.Step(); // their starts
        return movers;
    }
}
