using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>A picture on a canvas; fill amount cuts it horizontally from the left.</summary>
public sealed class UIImage : Component, IRequiresComponents
{
    public Sprite? sprite;
    public Color color = Color.White;
    public float fillAmount = 1f;
    public bool preserveAspect;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rect = GetComponent<UIRect>();
        if (rect is not null) rect.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
    }

    void IRequiresComponents.AddRequired(GameObject gameObject)
    {
        if (gameObject.GetComponent<UIRect>() is null) gameObject.AddComponent<UIRect>();
    }
}
