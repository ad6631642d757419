using System.Numerics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The orthographic camera's mapping from world units (y up) to play-area pixels (origin top-left,
/// y down), which is how the sprite batch draws.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float orthographicSize, int width, int height)
    {
        CameraPosition = cameraPosition;
        Width = width;
        Height = height;
        PixelsPerUnit = orthographicSize > 0f ? height / (2f * orthographicSize) : 1f;
    }

    public Vector2 CameraPosition { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 ToPixels(Vector2 world) => new(
        (world.X - CameraPosition.X) * PixelsPerUnit + Width * 0.5f,
        Height * 0.5f - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    /// <summary>A world angle in degrees (counter-clockwise) as a batch rotation in radians (clockwise on screen).</summary>
    public static float ToRotation(float degrees) => -degrees * (MathF.PI / 180f);

    /// <summary>The lower-left corner of what the camera sees, in world units.</summary>
    public Vector2 WorldMin => CameraPosition - HalfSize;

    /// <summary>The upper-right corner of what the camera sees, in world units.</summary>
    public Vector2 WorldMax => CameraPosition + HalfSize;

    private Vector2 HalfSize => new(Width * 0.5f / PixelsPerUnit, Height * 0.5f / PixelsPerUnit);

    /// <summary>Whether a world box (min, max) can be seen; things off screen are not sent to the GPU.</summary>
    public bool Overlaps(Vector2 min, Vector2 max)
    {
        float halfW = Width * 0.5f / PixelsPerUnit, halfH = Height * 0.5f / PixelsPerUnit;
        return max.X >= CameraPosition.X - halfW && min.X <= CameraPosition.X + halfW
            && max.Y >= CameraPosition.Y - halfH && min.Y <= CameraPosition.Y + halfH;
    }
}
