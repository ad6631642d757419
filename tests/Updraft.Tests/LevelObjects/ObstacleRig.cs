using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Tests.LevelObjects;

/// <summary>
/// Obstacles made in code on a headless engine with no game scene: one frame is exactly one physics
/// step, and with no game controller a start delay counts as if the camera were scrolling.
/// </summary>
internal sealed class ObstacleRig : IDisposable
{
    public const float Step = GameTime.DefaultFixedStep;

    private readonly TestGame _game;

    public ObstacleRig()
    {
        GameController.instance = null;
        _game = TestGames.Create(new() { FrameLength = Step });
    }

    public HeadlessHost Host => _game.Host;
    public Engine Engine => Host.Engine;

    /// <summary>An object at a world point with the component, its fields set before its start callback.</summary>
    public T Place<T>(Vector2 position, Action<T> setUp, float angle = 0f) where T : Component, new()
    {
        var obj = Engine.CreateObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.Transform.Angle = angle;
        var component = obj.AddComponent<T>();
        setUp(component);
        return component;
    }

    /// <summary>A body that the pushed obstacle takes at its start (with no gravity unless asked).</summary>
    public static PhysicsBody AddBody(Component on, float mass, float gravityScale = 0f)
    {
        on.GameObject.AddComponent<CircleCollider>().Radius = 0.5f;
        var body = on.GameObject.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.GravityScale = gravityScale;
        body.AngularDrag = 0f;
        return body;
    }

    public void Steps(int count = 1) => Host.Step(count);

    /// <summary>Steps until the condition holds; the number of steps taken (fails after the limit).</summary>
    public int StepsUntil(Func<bool> condition, int limit = 2000)
    {
        for (int n = 0; n <= limit; n++)
        {
            if (condition()) return n;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException($"not reached in {limit} steps");
    }

    public List<string> Errors() => Engine.Log.Errors();

    public void Dispose()
    {
        _game.Dispose();
        GameController.instance = null;
    }
}
