using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>A picture on a canvas; fill amount cuts it horizontally from the left. A raycast target by default.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>A sprite made at this many pixels per unit shows one canvas unit per pixel at its native size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;
    public Color color = Color.White;
    public float fillAmount = 1f;
    public bool preserveAspect;

    public UIImage() : base(raycastTargetByDefault: true) { }

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Sizes the rectangle to the sprite's native size in canvas units: its pixels scaled by
    /// <see cref="ReferencePixelsPerUnit"/> over the sprite's own pixels per unit.
    /// </summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rect = GetComponent<UIRect>();
        if (rect is null) return;
        float k = sprite.PixelsPerUnit > 0f ? ReferencePixelsPerUnit / sprite.PixelsPerUnit : 1f;
        rect.sizeDelta = new System.Numerics.Vector2(sprite.Width * k, sprite.Height * k);
    }
}
