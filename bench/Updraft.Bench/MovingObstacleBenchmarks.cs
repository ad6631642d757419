using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.LevelObjects;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Updraft.Bench;

/// <summary>
/// One physics step of a room of moving obstacles as levels have them: plain box colliders without
/// a body, each with its picture and its behaviour, in a level's groups under the level stream, half
/// of them shuttled sideways by game code and half turned about a centre, with a ball falling through. The engine carries each moved collider as a kinematic body; the bare
/// Aether world gets kinematic bodies whose velocities are set by hand to make the same motion.
/// Both sides compute the obstacles' next poses in the measured step. The Ratio column is the
/// engine's overhead (budget: below 1.3 at 10, 200 and 1000 obstacles).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(StepsPerIteration)]
public class MovingObstacleBenchmarks
{
    internal const int StepsPerIteration = 500;
    private const int Balls = 1;
    private const float Step = GameTime.DefaultFixedStep;
    private const float DegToRad = MathF.PI / 180f;

    [Params(10, 200, 1000)]
    public int Obstacles { get; set; }

    private HeadlessHost? _host;
    private PhysicsWorld _physics = null!;
    private Transform[] _moved = [];
    private World _bare = null!;
    private Body[] _bareMoved = [];
    private int _step;

    [IterationSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions());
        _physics = _host.Engine.Physics;
        _moved = new Transform[Obstacles];
        var engine = _host.Engine;
        var stream = engine.CreateObject("LevelStream").Transform;
        var level = engine.CreateObject("Level");
        level.Transform.SetParent(stream);
        var group = engine.CreateObject("Obstacles");
        group.Transform.SetParent(level.Transform);
        for (int i = 0; i < Obstacles; i++)
        {
            var obstacle = engine.CreateObject("obstacle");
            obstacle.Transform.SetParent(group.Transform);
            obstacle.AddComponent<SpriteRenderer>();
            var pose = PoseAt(i, 0);
            obstacle.Transform.SetPositionAndAngle(pose.Position, pose.Angle);
            obstacle.AddComponent<BoxCollider>().Size = new Vector2(1.2f, 0.3f);
            obstacle.AddComponent<BaseLevelObject>();
            _moved[i] = obstacle.Transform;
        }
        foreach (var start in BallStarts())
        {
            var ball = _host.Engine.CreateObject("ball");
            ball.Transform.Position = start;
            ball.AddComponent<CircleCollider>().Radius = 0.35f;
            ball.AddComponent<PhysicsBody>();
        }
        _step = 0;
        for (int i = 0; i < 20; i++) EngineStep();
        SettleHeap();
    }

    [IterationSetup(Target = nameof(BareAether))]
    public void SetupBare()
    {
        _bare = new World(PhysicsWorld.Gravity.ToAetherVector());
        _bareMoved = new Body[Obstacles];
        for (int i = 0; i < Obstacles; i++)
        {
            var pose = PoseAt(i, 0);
            _bareMoved[i] = _bare.CreateRectangle(1.2f, 0.3f, 0f, pose.Position.ToAetherVector(), pose.Angle * DegToRad, BodyType.Kinematic);
        }
        foreach (var start in BallStarts())
            _bare.CreateCircle(0.35f, 1f / (MathF.PI * 0.35f * 0.35f), start.ToAetherVector(), BodyType.Dynamic);
        _step = 0;
        for (int i = 0; i < 20; i++) BareAether();
        SettleHeap();
    }

    /// <summary>The rooms of earlier iterations are garbage: collected here, not in the middle of a measured stretch.</summary>
    private static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void BareAether()
    {
        _step++;
        float inv = 1f / Step;
        for (int i = 0; i < _bareMoved.Length; i++)
        {
            var body = _bareMoved[i];
            var pose = PoseAt(i, _step);
            var target = pose.Position.ToAetherVector();
            body.LinearVelocity = (target - body.Position) * inv;
            body.AngularVelocity = MathF.IEEERemainder(pose.Angle * DegToRad - body.Rotation, 2f * MathF.PI) * inv;
        }
        _bare.Step(Step);
    }

    [Benchmark]
    public void EngineStep()
    {
        _step++;
        for (int i = 0; i < _moved.Length; i++)
        {
            var pose = PoseAt(i, _step);
            _moved[i].SetPositionAndAngle(pose.Position, pose.Angle);
        }
        _physics.Step(Step);
        _physics.DeliverContacts();
    }

    /// <summary>
    /// Where obstacle <paramref name="i"/> is at step <paramref name="step"/>: even ones slide to and
    /// fro along their row, odd ones turn about a point beside them. Laid out in rows of ten.
    /// </summary>
    private static (Vector2 Position, float Angle) PoseAt(int i, int step)
    {
        int col = i % 10, row = i / 10;
        var home = new Vector2(-4.5f + col, row * 1.5f);
        float t = step * Step;
        if (i % 2 == 0) return (home + new Vector2(0.4f * MathF.Sin(t * 2f + i), 0f), 0f);
        float angle = (t * 90f + i * 7f) % 360f;
        float r = angle * DegToRad;
        return (home + new Vector2(0.3f * MathF.Cos(r), 0.3f * MathF.Sin(r)), angle);
    }

    private static IEnumerable<Vector2> BallStarts()
    {
        for (int i = 0; i < Balls; i++) yield return new Vector2(-0.5f + i * 1.1f, 6f + i * 0.7f);
    }
}
