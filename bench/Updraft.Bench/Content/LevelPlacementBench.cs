/*
 * Times a 40-object level from LevelFixture in three ways: placed by a component during a frame,
 * placed and destroyed from outside a frame, and parsed from its file. Setup loads the template
 * once and keeps it, with one engine and one parent object, for the whole run, so the two placing
 * benchmarks leave parsing out. Cleanup disposes the host before it deletes the content folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Content;

/// <summary>
/// Placing a level from its template and destroying it again (budget: placing below 2 ms), and the
/// one-off cost of parsing and validating the level file.
/// </summary>
[MemoryDiagnoser]
public class LevelPlacementBench
{
    private string _root = "";
    private HeadlessHost _host = null!;
    private ObjectTemplate _level = null!;
    private Transform _stream = null!;
    private BenchPlacer _placer = null!;
    /// <summary>
    /// Height of the last level placed by PlaceStartDestroy; the placer keeps its own.
    /// </summary>
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        // Has to come before the level is loaded, because its JSON names BenchObstacle, a
        // component type of this assembly.
        ComponentTypes.RegisterAssembly(typeof(LevelPlacementBench).Assembly);
        _root = LevelFixture.Write();
        _host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        _level = _host.Engine.Resources.LoadTemplate(LevelFixture.LevelPath)
            ?? throw new InvalidOperationException("the bench level did not load: " + string.Join("; ", _host.Engine.Log.Entries));
        _stream = _host.Engine.CreateObject("LevelStream").Transform;
        _placer = _stream.GameObject.AddComponent<BenchPlacer>();
        _placer.level = _level;
        // Kept off outside FrameWithPlacement; otherwise its Update would also place a level in
        // the frames of the settling step and of PlaceStartDestroy.
        _placer.Enabled = false;
        _host.Step(); // settle the engine
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>Objects in the placed level (reported so the figure can be read per object).</summary>
    public int ObjectCount => _level.ObjectCount;

    [Benchmark(Description = "frame in which a level is placed and the previous one destroyed")]
    public int FrameWithPlacement()
    {
        // Enabled for exactly one frame, in which the placer's Update destroys the previous level
        // and instantiates the next; the first call has no previous one to destroy.
        _placer.Enabled = true;
        _host.Engine.RunFrame(1f / 60f);
        _placer.Enabled = false;
        return _placer.Placed;
    }

    [Benchmark(Description = "place a 40-object level, run one frame (its starts), destroy it")]
    public int PlaceStartDestroy()
    {
        _y += 38f;
        var level = _host.Engine.Instantiate(_level, new Vector2(0, _y), 0f, _stream);
        // A frame of zero length lets the new objects start without advancing game time.
        _host.Engine.RunFrame(0f); // starts
        int children = level.Transform.ChildCount;
        _host.Engine.Destroy(level);
        return children;
    }

    [Benchmark(Description = "parse and validate the level file (cold)")]
    public int ParseLevel()
    {
        // A fresh library for each call, so no template loaded by an earlier call can be reused;
        // -1 reports a failed load.
        var library = new ResourceLibrary(_root, new EngineLog(), _host.Engine.Settings);
        return library.LoadTemplate(LevelFixture.LevelPath)?.ObjectCount ?? -1;
    }
}
