using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Content;

/// <summary>
/// How placing and destroying a level scales with its obstacles (budget: each below 2 ms at 200
/// obstacles and below 8 ms at 1000, and linear). The level is made of real level objects: a third
/// sliding movers, a third rotaters, a third still obstacles, each with its picture and box, in the
/// obstacle and destroyer groups under a level stream that already holds one other level. Placing
/// is instantiating, the frame the objects start in and settling their shapes in the physics world;
/// destroying is the same level, started (its movers' tweens running), taken down.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SettledSingleShots))]
public class LevelScalingBench
{
    /// <summary>
    /// One placement or destroy per iteration. A few dozen single calls are over before the runtime
    /// has moved their code to its optimised tier, so the JIT's tiers are switched off: every method
    /// is optimised when first compiled, and the figures are those of settled code.
    /// </summary>
    private sealed class SettledSingleShots : ManualConfig
    {
        public SettledSingleShots() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(20).WithIterationCount(30).WithInvocationCount(1)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
    }

    private const string LevelPath = "Levels/Scaling/Level";
    private static readonly Vector2 FarAbove = new(0f, 5000f);

    [Params(10, 50, 200, 1000, 3000)]
    public int Obstacles { get; set; }

    private string _root = "";
    private HeadlessHost _host = null!;
    private ObjectTemplate _level = null!;
    private Transform _stream = null!;
    private GameObject? _placed;
    private readonly List<BaseLevelObject> _objects = new();

    [GlobalSetup]
    public void Setup()
    {
        ComponentTypes.RegisterAssembly(typeof(Mover).Assembly);
        _root = WriteContent(Obstacles);
        _host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        var engine = _host.Engine;
        _level = engine.Resources.LoadTemplate(LevelPath)
            ?? throw new InvalidOperationException("the scaling level did not load: " + string.Join("; ", engine.Log.Entries));
        _stream = engine.CreateObject("LevelStream").Transform;
        var neighbour = engine.Instantiate(_level, Vector2.Zero, 0f, _stream); // the level being played meanwhile
        _host.Step();
        StartObjects(neighbour);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    [IterationSetup(Target = nameof(Place))]
    public void SettleHeap()
    {
        // levels of earlier iterations are garbage: collected here, not in the middle of a measured one
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup(Target = nameof(Place))]
    public void RemovePlaced()
    {
        if (_placed is not null) _host.Engine.Destroy(_placed);
        _placed = null;
        _host.Step();
    }

    [Benchmark(Description = "place: instantiate, the frame its objects start in, its shapes settled")]
    public int Place()
    {
        var engine = _host.Engine;
        _placed = engine.Instantiate(_level, FarAbove, 0f, _stream);
        engine.RunFrame(0f);
        engine.Physics.OverlapPoint(FarAbove, 1); // a query settles the world as the next step would
        return engine.Physics.ColliderCount;
    }

    [IterationSetup(Target = nameof(Destroy))]
    public void PlaceAndStart()
    {
        _placed = _host.Engine.Instantiate(_level, FarAbove, 0f, _stream);
        _host.Step();
        StartObjects(_placed);
        _host.Step(2);
        SettleHeap();
    }

    [Benchmark(Description = "destroy: a started level taken down")]
    public int Destroy()
    {
        var engine = _host.Engine;
        engine.Destroy(_placed!); // outside a frame: at once
        _placed = null;
        return engine.Physics.ColliderCount;
    }

    private void StartObjects(GameObject level)
    {
        _objects.Clear();
        level.GetComponentsInChildren(_objects);
        foreach (var o in _objects) o.StartLevelObject();
    }

    private static string WriteContent(int obstacles)
    {
        var root = Path.Combine(Path.GetTempPath(), "updraft-scaling-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sprites"));
        Directory.CreateDirectory(Path.Combine(root, "Levels", "Scaling"));
        File.WriteAllText(Path.Combine(root, "settings.json"), "{}");
        File.Copy(Path.Combine(FindContent(), "Sprites", "Obstacles", "Solid5x0_5.png"), Path.Combine(root, "Sprites", "Block.png"));
        File.WriteAllText(Path.Combine(root, LevelPath + ".json"), LevelJson(obstacles));
        return root;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Sprites"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }

    private static string LevelJson(int obstacles)
    {
        var inv = CultureInfo.InvariantCulture;
        var groups = new[] { new StringBuilder(), new StringBuilder() };
        for (int i = 0; i < obstacles; i++)
        {
            var sb = groups[i % 4 == 3 ? 1 : 0]; // a quarter are red
            float x = (i % 5 - 2) * 1.8f, y = 2f + i * 0.4f;
            string tag = i % 4 == 3 ? "\"tag\": \"Destroyer\", " : "";
            string behaviour = (i % 3) switch
            {
                0 => """{ "type": "Mover", "border1Diff": [-1, 0], "border2Diff": [1, 0], "speed": 2, "easeMode": 1 }""",
                1 => """{ "type": "Rotater", "speed": 90, "fullRotation": true }""",
                _ => """{ "type": "BaseLevelObject", "objectType": "OBSTACLE" }""",
            };
            if (sb.Length > 0) sb.Append(',');
            sb.Append(inv, $$"""
                { "name": "Obstacle{{i}}", {{tag}}"layer": 17, "position": [{{x}}, {{y}}], "angle": {{i * 15 % 180}},
                  "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Block" },
                                  { "type": "BoxCollider", "size": [1.5, 0.3], "isTrigger": {{(i % 4 == 3 ? "true" : "false")}} },
                                  {{behaviour}} ] }
                """);
        }
        return $$"""
            { "name": "Level", "children": [
              { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Block", "sortingOrder": -10 } ] },
              { "name": "Title", "position": [0, 1], "components": [ { "type": "TextMesh", "text": "Level", "fontSize": 1.1 } ] },
              { "name": "Obstacles", "children": [ {{groups[0]}} ] },
              { "name": "Destroyers", "children": [ {{groups[1]}} ] }
            ] }
            """;
    }
}
