using System.Numerics;
using Updraft.Platform;
using Updraft.State;

namespace Updraft.LevelObjects;

/// <summary>
/// A background cloud that does not move by itself: once the climbing camera has left it more than 12
/// units below its centre, it reappears 12 units above at a random x, so a few clouds last a whole chapter.
/// </summary>
public sealed class IngameCloud : Component
{
    private const float Reach = 12f;

    /// <summary>The range of x at which a recycled cloud reappears, both ends included.</summary>
    public float minX;
    public float maxX;

    protected override void Update()
    {
        var camera = GameState.Of(Engine).Play?.Camera;
        if (camera is null) return;
        float cameraY = camera.Position.Y;
        if (Transform.Position.Y - cameraY < -Reach)
            Transform.Position = new Vector2(Engine.App.Range(minX, maxX), cameraY + Reach);
    }

    /// <summary>Kept for the screens that call it on every background piece; a cloud has nothing to stop.</summary>
    public void Stop() { }
}
