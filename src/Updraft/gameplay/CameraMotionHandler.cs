using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Gameplay;

/// <summary>Moves its object steadily upward by <see cref="speed"/> every physics step (not scaled by the step).</summary>
[UnusedInContent]
public sealed class CameraMotionHandler : Component
{
    [RuntimeOnly] public Vector3 speed;

    protected override void Start() => speed = new Vector3(0f, 0.05f, 0f);

    public void SetSpeed(float cameraSpeed) => speed = new Vector3(0f, cameraSpeed, 0f);

    protected override void FixedUpdate() => Transform.Position += new Vector2(speed.X, speed.Y);
}
