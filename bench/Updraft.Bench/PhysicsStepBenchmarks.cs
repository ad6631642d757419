using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Bench;

/// <summary>
/// One physics step of 200 bodies in a closed room, once as the engine runs it and once as the same
/// bodies in a bare Aether world. Bouncing: circles and boxes fly about without gravity or losses, so
/// every body stays awake and contacts keep starting and ending. Resting: the same bodies have
/// fallen into a heap and mostly sleep, touching their neighbours. Triggers: the bouncing room laid
/// over with 20 trigger zones the bodies fly through (sensors in the bare world). The Ratio column is the engine's
/// overhead (budget: below 1.3); the bare world's Allocated column is what Aether allocates by itself,
/// and the line "Engine physics step allocations" splits the engine's figure into its own share and
/// Aether's. Both rooms are rebuilt before every iteration and step through the same stretch of motion.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(StepsPerIteration)]
public class PhysicsStepBenchmarks
{
    internal const int StepsPerIteration = 250;

    public enum Scenario { Bouncing, Resting, Triggers }

    [Params(Scenario.Bouncing, Scenario.Resting, Scenario.Triggers)]
    public Scenario Room { get; set; }

    private bool Bouncing => Room != Scenario.Resting;
    private int SettlingSteps => Bouncing ? 50 : 400;
    private float Bounciness => Bouncing ? 1f : 0f;
    private float Friction => Bouncing ? 0f : 0.4f;

    private const int Count = 200;
    private const float Step = GameTime.DefaultFixedStep;
    private const float RoomHalfWidth = 12f, RoomHalfHeight = 8f;

    private HeadlessHost? _host;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;
    private long _iterationAllocated, _iterationAether;
    private long _ownBytes, _aetherBytes, _measuredSteps;

    [IterationSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions());
        _physics = _host.Engine.Physics;
        BuildEngineRoom(_host.Engine, this);
        for (int i = 0; i < SettlingSteps; i++) EngineStep();
        _iterationAllocated = GC.GetAllocatedBytesForCurrentThread();
        _iterationAether = _physics.AetherAllocatedBytes;
    }

    /// <summary>What the engine's steps allocated besides Aether's own share.</summary>
    [IterationCleanup(Target = nameof(EngineStep))]
    public void CountEngineAllocations()
    {
        long all = GC.GetAllocatedBytesForCurrentThread() - _iterationAllocated;
        long aether = _physics.AetherAllocatedBytes - _iterationAether;
        _ownBytes += all - aether;
        _aetherBytes += aether;
        _measuredSteps += StepsPerIteration;
    }

    [IterationSetup(Target = nameof(BareAether))]
    public void SetupBare()
    {
        _bare = BuildBareRoom(this);
        for (int i = 0; i < SettlingSteps; i++) BareAether();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_measuredSteps > 0)
            Console.WriteLine($"// Engine physics step allocations ({Room}): {(double)_ownBytes / _measuredSteps:F1} B per step of its own, {(double)_aetherBytes / _measuredSteps:F1} B per step inside Aether");
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => _bare.Step(Step);

    [Benchmark]
    public void EngineStep()
    {
        _physics.Step(Step);
        _physics.DeliverContacts();
    }

    private IEnumerable<(Vector2 Position, Vector2 Velocity, bool Circle)> Layout()
    {
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            int col = i % 20, row = i / 20;
            var position = new Vector2(-10.45f + col * 1.1f, -5.5f + row * 1.1f);
            var velocity = new Vector2(random.NextSingle() * 12f - 6f, random.NextSingle() * 12f - 6f);
            if (!Bouncing) velocity = Vector2.Zero;
            yield return (position, velocity, i % 2 == 0);
        }
    }

    private static IEnumerable<(Vector2 Centre, Vector2 Size)> Walls()
    {
        yield return (new Vector2(0f, -RoomHalfHeight - 0.5f), new Vector2(2 * RoomHalfWidth + 2f, 1f));
        yield return (new Vector2(0f, RoomHalfHeight + 0.5f), new Vector2(2 * RoomHalfWidth + 2f, 1f));
        yield return (new Vector2(-RoomHalfWidth - 0.5f, 0f), new Vector2(1f, 2 * RoomHalfHeight));
        yield return (new Vector2(RoomHalfWidth + 0.5f, 0f), new Vector2(1f, 2 * RoomHalfHeight));
    }

    /// <summary>Trigger zones laid over the room in a grid of 5 by 4, with a gap between them.</summary>
    private IEnumerable<(Vector2 Centre, Vector2 Size)> Zones()
    {
        if (Room != Scenario.Triggers) yield break;
        for (int i = 0; i < 20; i++)
            yield return (new Vector2(-9.6f + i % 5 * 4.8f, -6f + i / 5 * 4f), new Vector2(4f, 3.2f));
    }

    private static void BuildEngineRoom(Engine engine, PhysicsStepBenchmarks b)
    {
        foreach (var (centre, size) in b.Zones())
        {
            var zone = engine.CreateObject("zone");
            zone.Transform.Position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
        }
        foreach (var (centre, size) in Walls())
        {
            var wall = engine.CreateObject("wall");
            wall.Transform.Position = centre;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = b.Friction;
            box.Bounciness = b.Bounciness;
        }
        foreach (var (position, velocity, circle) in b.Layout())
        {
            var obj = engine.CreateObject("body");
            obj.Transform.Position = position;
            Collider collider = circle ? obj.AddComponent<CircleCollider>() : obj.AddComponent<BoxCollider>();
            if (collider is CircleCollider c) c.Radius = 0.3f;
            else ((BoxCollider)collider).Size = new Vector2(0.5f, 0.5f);
            collider.Friction = b.Friction;
            collider.Bounciness = b.Bounciness;
            var body = obj.AddComponent<PhysicsBody>();
            body.GravityScale = b.Bouncing ? 0f : 1f;
            body.AngularDrag = 0f;
            body.Velocity = velocity;
        }
    }

    private static World BuildBareRoom(PhysicsStepBenchmarks b)
    {
        var world = new World(PhysicsWorld.Gravity.ToAetherVector());
        foreach (var (centre, size) in b.Zones())
            world.CreateRectangle(size.X, size.Y, 0f, centre.ToAetherVector(), 0f, BodyType.Static).FixtureList[0].IsSensor = true;
        foreach (var (centre, size) in Walls())
        {
            var wall = world.CreateRectangle(size.X, size.Y, 0f, centre.ToAetherVector(), 0f, BodyType.Static);
            wall.FixtureList[0].Friction = b.Friction;
            wall.FixtureList[0].Restitution = b.Bounciness;
        }
        foreach (var (position, velocity, circle) in b.Layout())
        {
            // Density 1 over the shape's area, as the engine spreads a mass of 1.
            var body = circle
                ? world.CreateCircle(0.3f, 1f / (MathF.PI * 0.09f), position.ToAetherVector(), BodyType.Dynamic)
                : world.CreateRectangle(0.5f, 0.5f, 1f / 0.25f, position.ToAetherVector(), 0f, BodyType.Dynamic);
            body.FixtureList[0].Friction = b.Friction;
            body.FixtureList[0].Restitution = b.Bounciness;
            body.IgnoreGravity = b.Bouncing;
            body.AngularDamping = 0f;
            body.LinearVelocity = velocity.ToAetherVector();
        }
        return world;
    }
}
