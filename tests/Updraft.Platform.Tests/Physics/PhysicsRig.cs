using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

/// <summary>A headless engine stepping exactly one physics step per frame, and objects made in code.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public const float Step = GameTime.DefaultFixedStep;

    public PhysicsRig()
    {
        Host = new HeadlessHost(new EngineOptions()) { FrameLength = Step };
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld Physics => Engine.Physics;

    public void Steps(int count = 1) => Host.Step(count);

    public GameObject Ball(string name, Vector2 position, float gravityScale = 0f, float mass = 1f, float radius = 0.25f, int layer = 0)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<CircleCollider>().radius = radius;
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.GravityScale = gravityScale;
        body.AngularDrag = 0f;
        return obj;
    }

    public GameObject Box(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    public static PhysicsBody BodyOf(GameObject obj) => obj.GetComponent<PhysicsBody>()!;

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every contact callback with the physics step it came after.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public GameObject? LastCollisionObject;
    public PhysicsBody? LastCollisionBody;
    public Collider? LastCollisionCollider;

    protected internal override void OnTriggerEnter(Collider other) => Add("trigger enter", other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Add("trigger stay", other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Add("trigger exit", other.GameObject.Name);
    protected internal override void OnCollisionEnter(Collision c) => AddCollision("collision enter", c);
    protected internal override void OnCollisionStay(Collision c) => AddCollision("collision stay", c);
    protected internal override void OnCollisionExit(Collision c) => AddCollision("collision exit", c);

    /// <summary>Steps at which a line of this kind arrived, in order.</summary>
    public List<int> StepsOf(string kind)
    {
        var steps = new List<int>();
        foreach (var line in Lines)
        {
            int space = line.IndexOf(' ');
            if (line.AsSpan(space + 1).StartsWith(kind)) steps.Add(int.Parse(line.AsSpan(0, space)));
        }
        return steps;
    }

    private void AddCollision(string what, Collision c)
    {
        LastCollisionObject = c.GameObject;
        LastCollisionBody = c.Body;
        LastCollisionCollider = c.Collider;
        Add(what, c.GameObject.Name);
    }

    private void Add(string what, string other) => Lines.Add($"{Time.FixedStepCount} {what} {other}");
}
