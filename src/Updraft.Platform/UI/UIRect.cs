using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>
/// A rectangle on a canvas. The object's local position is its anchored position in canvas units
/// (so position tweens move UI too); anchors are fractions of the parent rectangle.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The canvas this rectangle is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner (min, size).</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            Vector2 parentMin, parentSize;
            var parent = Transform.Parent?.GameObject;
            var parentRect = parent?.GetComponent<UIRect>();
            if (parentRect is not null && parent!.GetComponent<Canvas>() is null)
                (parentMin, parentSize) = parentRect.CanvasRect;
            else
            {
                var canvas = Canvas;
                parentMin = Vector2.Zero;
                parentSize = canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            }
            var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
            var anchorRef = parentMin + (anchorMin + (anchorMax - anchorMin) * pivot) * parentSize;
            var scale = Transform.LocalScale;
            var pivotPoint = anchorRef + Transform.LocalPosition;
            var scaled = size * scale;
            return (pivotPoint - pivot * scaled, scaled);
        }
    }

    /// <summary>The rectangle in screen pixels from the bottom-left corner (min, size).</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var (min, size) = CanvasRect;
            float k = Canvas?.ScaleFactor ?? 1f;
            return (min * k, size * k);
        }
    }

    public bool ContainsScreenPoint(Vector2 pixels)
    {
        var (min, size) = ScreenRect;
        return pixels.X >= min.X && pixels.Y >= min.Y && pixels.X <= min.X + size.X && pixels.Y <= min.Y + size.Y;
    }
}
