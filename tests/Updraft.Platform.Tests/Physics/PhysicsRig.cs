/*
 * Hosts a headless game for the physics tests and builds the objects they act on. The content
 * folder with the layer settings is made first, the game is created on it, and Steps then drives
 * the host frame by frame. Tests reach the engine and world through the properties and must
 * dispose the rig.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

/// <summary>A test game stepping exactly one physics step per frame, and bodies and boxes made in code.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public const float Step = GameTime.DefaultFixedStep;

    /// <summary>The layers the physics tests name: a query-only blocker, the ball and two obstacle layers.</summary>
    private const string Settings = """
        { "physics": {
            "layerNames": { "0": "Default", "8": "Blocker", "15": "Ball", "17": "Obstacle", "18": "ObstacleSoft" },
            "queryOnlyLayers": ["Blocker"] } }
        """;

    private readonly ContentFolder _content = new(Settings);
    private readonly TestGame _game;

    /// <summary>
    /// Field initializers run before this body, so the settings already exist when the game is
    /// built.
    /// </summary>
    public PhysicsRig() => _game = new TestGame(new() { Content = _content, FrameLength = Step });

    public HeadlessHost Host => _game.Host;
    public Engine Engine => _game.Engine;
    public PhysicsWorld Physics => Engine.Physics;

    public void Steps(int count = 1) => Host.Step(count);

    /// <summary>
    /// Gravity and angular drag are off by default, so motion comes from what the test sets.
    /// </summary>
    public GameObject Ball(string name, Vector2 position, float gravityScale = 0f, float mass = 1f, float radius = 0.25f, int layer = 0)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<CircleCollider>().Radius = radius;
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.GravityScale = gravityScale;
        body.AngularDrag = 0f;
        return obj;
    }

    /// <summary>
    /// Gets no PhysicsBody, so by itself it is a static collider.
    /// </summary>
    public GameObject Box(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static PhysicsBody BodyOf(GameObject obj) => obj.GetComponent<PhysicsBody>()!;

    public void Dispose()
    {
        // The game goes before the content folder it was built on.
        _game.Dispose();
        _content.Dispose();
    }
}
