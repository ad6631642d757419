using System.Numerics;
using BenchmarkDotNet.Attributes;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Content;

/// <summary>
/// Placing a real level of chapter 1 from content/Levels, bodies and all, into the running game scene,
/// as the level stream does: instantiate, initialise its handler, run the frame in which its objects
/// start, settle its bodies and shapes in the physics world, destroy it (budget: placing below 2 ms).
/// The frame includes the rest of the scene's frame.
/// </summary>
[MemoryDiagnoser]
public class ChapterLevelPlacementBench
{
    private static readonly Vector2 FarAbove = new(0f, 5000f); // out of the camera's and the ball's way

    private HeadlessHost _host = null!;
    private ObjectTemplate _level = null!;

    [Params(1, 2, 3, 4, 5)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var engine = GameSetup.CreateEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = 1 });
        GameSetup.ChooseChapter(1);
        _host = new HeadlessHost(engine);
        _host.LoadScene(Updraft.Boot.SceneNames.Game);
        _host.Step(2);
        var path = "Levels/Chapter1/Level_" + Level;
        _level = engine.Resources.LoadTemplate(path)
            ?? throw new InvalidOperationException($"{path} did not load: " + string.Join("; ", engine.Log.Entries));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameController.instance = null;
    }

    [Benchmark(Description = "place a chapter 1 level, run the frame its objects start in, settle its bodies, destroy it")]
    public int PlaceStartDestroy()
    {
        var engine = _host.Engine;
        var level = engine.Instantiate(_level, FarAbove);
        level.GetComponent<LevelHandler>()!.Initialize(Level);
        engine.RunFrame(0f);
        // a frame of no time runs no physics step: a query settles the world as the next step would,
        // building the level's bodies and shapes
        engine.Physics.OverlapPoint(FarAbove, 1);
        int colliders = engine.Physics.ColliderCount;
        engine.Destroy(level); // outside a frame: at once
        return colliders;
    }
}
