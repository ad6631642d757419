/*
 * Records physics callbacks as text lines for tests to query. Each override hands a kind and the
 * other party's name to Add, and StepsOf parses the step numbers back out, so both must agree on
 * the line format.
 */
using Updraft.Platform.Physics;

namespace Updraft.Platform.Tests.Physics;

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
            // In "24 trigger enter zone" the first space is at 2, so the text from index 3 is
            // compared with the kind and "24" is parsed. It is a prefix match: "trigger" alone
            // would count enter, stay and exit.
            int space = line.IndexOf(' ');
            if (line.AsSpan(space + 1).StartsWith(kind)) steps.Add(int.Parse(line.AsSpan(0, space)));
        }
        return steps;
    }

    private void AddCollision(string what, Collision c)
    {
        // Overwritten by each collision callback, exit included.
        LastCollisionObject = c.GameObject;
        LastCollisionBody = c.Body;
        LastCollisionCollider = c.Collider;
        Add(what, c.GameObject.Name);
    }

    private void Add(string what, string other) => Lines.Add($"{Time.FixedStepCount} {what} {other}");
}
