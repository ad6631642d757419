using Updraft.Platform;

namespace Updraft.Motion;

/// <summary>
/// Turns its object steadily about its own centre (the blades of a fan), coming up to speed over
/// <see cref="spinUpSeconds"/> as a motor does. Counts scaled game time, so a frozen game stops it.
/// </summary>
public sealed class Spin : Component
{
    /// <summary>Full speed; positive turns counter-clockwise as the player sees it.</summary>
    public float degreesPerSecond = 360f;

    /// <summary>Seconds from standing still to full speed; 0 starts at full speed.</summary>
    public float spinUpSeconds;

    private float _elapsed;

    protected override void Update()
    {
        float dt = Time.FrameDeltaTime;
        if (dt <= 0f) return;
        _elapsed += dt;
        float share = spinUpSeconds <= 0f ? 1f : MathF.Min(1f, _elapsed / spinUpSeconds);
        Transform.LocalAngle = Platform.Transform.NormalizeAngle(Transform.LocalAngle + degreesPerSecond * share * dt);
    }
}
