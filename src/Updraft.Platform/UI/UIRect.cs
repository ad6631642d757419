using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>
/// A rectangle on a canvas. The object's local position is its anchored position in canvas units
/// (so position tweens move UI too); anchors are fractions of the parent rectangle. A rectangle's
/// scale scales it about its pivot, together with everything under it.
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

    /// <summary>Its own size in its own units, before any scale.</summary>
    public Vector2 LocalSize => Layout().Size;

    /// <summary>The product of its own and its parents' scales: how large it is drawn on the canvas.</summary>
    public Vector2 CanvasScale => Layout().Scale;

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner (min, size), under every scale above it.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            var f = Layout();
            var a = f.Pivot - f.Scale * (pivot * f.Size);
            var b = f.Pivot + f.Scale * ((Vector2.One - pivot) * f.Size);
            var min = Vector2.Min(a, b); // a mirrored (negative) scale flips the corners
            return (min, Vector2.Max(a, b) - min);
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

    /// <summary>Where a rectangle sits on the canvas: its unscaled size, its pivot's canvas point, its accumulated scale.</summary>
    private readonly record struct Frame(Vector2 Size, Vector2 Pivot, Vector2 Scale);

    private Frame Layout()
    {
        Frame parent;
        Vector2 parentMin; // the parent rectangle's corner in the parent's own units, from its pivot
        var parentObject = Transform.Parent?.GameObject;
        var parentRect = parentObject?.GetComponent<UIRect>();
        if (parentRect is not null && parentObject!.GetComponent<Canvas>() is null)
        {
            parent = parentRect.Layout();
            parentMin = -parentRect.pivot * parent.Size;
        }
        else
        {
            var canvas = Canvas;
            parent = new Frame(canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.Zero, Vector2.One);
            parentMin = Vector2.Zero;
        }
        var size = (anchorMax - anchorMin) * parent.Size + sizeDelta;
        var anchorRef = parentMin + (anchorMin + (anchorMax - anchorMin) * pivot) * parent.Size;
        var at = parent.Pivot + parent.Scale * (anchorRef + Transform.LocalPosition);
        return new Frame(size, at, parent.Scale * Transform.LocalScale);
    }
}
