namespace Updraft.Platform.UI;

/// <summary>A text on a canvas, drawn inside its rectangle.</summary>
public sealed class UIText : Component, IRequiresComponents
{
    public string text = "";
    public float fontSize = 60f;
    public Color color = Color.White;
    public UITextAlignment alignment = UITextAlignment.Center;

    public string Text { get => text; set => text = value ?? ""; }
    public Color Color { get => color; set => color = value; }

    void IRequiresComponents.AddRequired(GameObject gameObject)
    {
        if (gameObject.GetComponent<UIRect>() is null) gameObject.AddComponent<UIRect>();
    }
}
