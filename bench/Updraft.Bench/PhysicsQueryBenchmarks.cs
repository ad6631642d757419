using System.Numerics;
using BenchmarkDotNet.Attributes;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Bench;

/// <summary>
/// What the game and the host ask of the physics world every frame: the point query against one
/// named layer (the fan's "Blocker" check) and the debug overlay's outlines of 200 colliders.
/// Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions());
        var engine = _host.Engine;
        _physics = engine.Physics;
        int blocker = _physics.NameToLayer("Blocker");
        for (int i = 0; i < 200; i++)
        {
            var obj = engine.CreateObject("piece");
            obj.Transform.Position = new Vector2(i % 20, i / 20);
            obj.Layer = i % 10 == 0 ? blocker : 0;
            if (i % 2 == 0) obj.AddComponent<CircleCollider>().Radius = 0.3f;
            else obj.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        }
        _physics.CollectOutlines(); // settles the world and fills the outline pool
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Collider? OverlapPointOnBlocker() => _physics.OverlapPoint(new Vector2(10f, 5f), "Blocker");

    [Benchmark]
    public int CollectOutlines() => _physics.CollectOutlines().Count;
}
