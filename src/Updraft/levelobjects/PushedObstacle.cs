using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Physics;

namespace Updraft.LevelObjects;

/// <summary>
/// An obstacle that waits frozen where the level placed it and is let loose with one push, opposite to
/// <see cref="forceDir"/>, when its level starts it; from then on physics alone moves it. A continue
/// freezes it in place and lets it go again with the velocities it had.
/// </summary>
[ContentName("Forced")]
public sealed class PushedObstacle : ScriptedLevelObject
{
    /// <summary>The push's axis; the push acts the other way. (0, 0): no push, it only falls.</summary>
    public Vector2 forceDir;
    /// <summary>The push's strength, a force acting over one physics step.</summary>
    public float power;

    [RuntimeOnly] public PhysicsBody? rb2d;
    /// <summary>The velocity kept over a stop.</summary>
    [RuntimeOnly] public Vector2 velocity;
    /// <summary>The angular velocity kept over a stop, degrees per second.</summary>
    [RuntimeOnly] public float angularVelocity;

    private bool _placed;

    protected override void Start() => Place();

    /// <summary>Freezes the body where it stands, once, before anything lets it loose.</summary>
    private void Place()
    {
        if (_placed) return;
        _placed = true;
        rb2d = GetComponent<PhysicsBody>();
        if (rb2d is null)
        {
            Engine.Log.Error($"{this}: a pushed obstacle needs a PhysicsBody on its object; it stays where it is");
            return;
        }
        rb2d.IsKinematic = true;
    }

    protected override void StartScripted()
    {
        Place();
        if (rb2d is null) return;
        rb2d.IsKinematic = false; // before the push: a change of body type clears pending forces
        var axis = forceDir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(forceDir);
        rb2d.AddForce(-axis * power, ForceMode.Force);
    }

    protected override void StopScripted()
    {
        Place(); // stopped before its start callback: it is frozen all the same
        if (rb2d is null) return;
        velocity = rb2d.Velocity;
        angularVelocity = rb2d.AngularVelocity;
        rb2d.IsKinematic = true;
        rb2d.Sleep();
    }

    protected override void ResumeScripted()
    {
        if (rb2d is null) return;
        rb2d.IsKinematic = false;
        rb2d.Velocity = velocity;
        rb2d.AngularVelocity = angularVelocity;
        rb2d.WakeUp();
    }
}
