using System.Numerics;
using Updraft.Platform.UI;

namespace Updraft.Desktop.Rendering;

/// <summary>The arithmetic of drawing UI rectangles: flipping, horizontal fill, aspect fit, alignment.</summary>
public static class UILayout
{
    /// <summary>A rectangle in pixels from the bottom-left (as the UI model gives it) in top-left pixels.</summary>
    public static PixelRect FromBottomLeft(Vector2 min, Vector2 size, int screenHeight) =>
        new(min.X, screenHeight - (min.Y + size.Y), size.X, size.Y);

    /// <summary>
    /// A horizontal fill from the left: the part of the rectangle and the width of the picture's
    /// source that show for a fill amount in 0..1.
    /// </summary>
    public static (PixelRect Dest, int SourceWidth) FillHorizontal(PixelRect rect, int textureWidth, float fillAmount)
    {
        float f = Math.Clamp(fillAmount, 0f, 1f);
        int source = (int)MathF.Round(textureWidth * f);
        return (rect with { Width = rect.Width * f }, source);
    }

    /// <summary>The largest rectangle of the picture's aspect that fits the rectangle, centred in it.</summary>
    public static PixelRect FitAspect(PixelRect rect, int textureWidth, int textureHeight)
    {
        if (textureWidth <= 0 || textureHeight <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float k = MathF.Min(rect.Width / textureWidth, rect.Height / textureHeight);
        float w = textureWidth * k, h = textureHeight * k;
        return new PixelRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>The left edge of a line of this width, aligned in the rectangle.</summary>
    public static float AlignLine(UITextAlignment alignment, PixelRect rect, float lineWidth) => alignment switch
    {
        UITextAlignment.Left => rect.X,
        UITextAlignment.Right => rect.Right - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    /// <summary>
    /// The bar under one line of text drawn with its top-left corner at (x, top): just below the
    /// baseline (about four fifths down the line), a fifteenth of the font size thick, whole pixels.
    /// </summary>
    public static PixelRect Underline(float x, float top, float lineWidth, float lineHeight, float fontPixels)
    {
        float thickness = MathF.Max(1f, MathF.Round(fontPixels / 15f));
        float y = MathF.Round(top + lineHeight * 0.86f);
        return new PixelRect(MathF.Round(x), y, MathF.Round(lineWidth), thickness);
    }
}
