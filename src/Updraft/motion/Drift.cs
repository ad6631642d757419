using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Motion;

/// <summary>
/// Moves its object sideways at a steady speed (a cloud in the wind); past one end of its stretch it
/// comes back in at the other, so a few clouds drift across a screen for as long as it is up.
/// </summary>
public sealed class Drift : Component, IValidatedOnLoad
{
    /// <summary>Units per second; negative drifts to the left.</summary>
    public float speed = 0.25f;

    /// <summary>The stretch of local x it drifts through; both ends lie outside the screen for a cloud.</summary>
    public float minX = -8f;
    public float maxX = 8f;

    protected override void Update()
    {
        float dt = Time.FrameDeltaTime;
        if (dt <= 0f) return;
        var p = Transform.LocalPosition;
        float x = p.X + speed * dt;
        float span = maxX - minX;
        if (x > maxX) x -= span;
        else if (x < minX) x += span;
        Transform.LocalPosition = new Vector2(x, p.Y);
    }

    public string? Validate() => maxX > minX ? null : $"maxX {maxX} must be above minX {minX}";
}
