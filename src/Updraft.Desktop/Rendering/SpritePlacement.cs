using System.Numerics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Where and how a picture lands on screen: the batch's origin (in texture pixels from the top-left),
/// scale, rotation and mirroring, from a transform and a pivot given from the bottom-left as designers
/// write it. Mirroring (flip or negative scale) turns the picture about its pivot.
/// </summary>
public readonly record struct SpritePlacement(Vector2 Origin, Vector2 Scale, float Rotation, bool MirrorX, bool MirrorY)
{
    /// <param name="texelsPerUnit">the picture's pixels per world unit</param>
    /// <param name="screenPixelsPerUnit">the camera's screen pixels per world unit (1 for UI)</param>
    public static SpritePlacement Compute(int textureWidth, int textureHeight, Vector2 pivot, Vector2 worldScale,
        float angleDegrees, bool flipX, bool flipY, float texelsPerUnit, float screenPixelsPerUnit)
    {
        bool mirrorX = flipX ^ (worldScale.X < 0f);
        bool mirrorY = flipY ^ (worldScale.Y < 0f);
        // the batch mirrors texture coordinates inside the quad, so the pivot moves to the mirrored side
        float ox = (mirrorX ? 1f - pivot.X : pivot.X) * textureWidth;
        float oy = (mirrorY ? pivot.Y : 1f - pivot.Y) * textureHeight;
        float k = screenPixelsPerUnit / texelsPerUnit;
        return new SpritePlacement(new Vector2(ox, oy), new Vector2(MathF.Abs(worldScale.X) * k, MathF.Abs(worldScale.Y) * k),
            WorldView.ToRotation(angleDegrees), mirrorX, mirrorY);
    }
}
