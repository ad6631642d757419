using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>Where the ad overlay's parts go on a play area, in top-left pixels (y down, as the batch draws).</summary>
public readonly record struct AdOverlayLayout(
    XnaVector2 LabelCenter, float LabelPixels, XnaVector2 RingCenter, float RingRadius, float RingThickness,
    XnaRectangle ProgressBar, XnaRectangle Close)
{
    /// <param name="closeControl">The SDK's close control in pixels from the bottom-left corner.</param>
    public static AdOverlayLayout For(int width, int height, Updraft.Platform.Rendering.Bounds closeControl)
    {
        float shorter = MathF.Min(width, height);
        var close = UILayout.FromBottomLeft(closeControl.Min, closeControl.Size, height);
        float ring = shorter * 0.1f;
        int barHeight = Math.Max(3, (int)MathF.Round(shorter * 0.012f));
        int barMargin = (int)MathF.Round(shorter * 0.08f);
        return new AdOverlayLayout(
            new XnaVector2(width * 0.5f, height * 0.42f), shorter * 0.3f,
            new XnaVector2(width * 0.5f, height * 0.42f + shorter * 0.36f), ring, MathF.Max(2f, ring * 0.12f),
            new XnaRectangle(barMargin, height - barMargin - barHeight, width - barMargin * 2, barHeight),
            new XnaRectangle((int)MathF.Round(close.X), (int)MathF.Round(close.Y), (int)MathF.Round(close.Width), (int)MathF.Round(close.Height)));
    }
}
