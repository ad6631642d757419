namespace Updraft.Platform.UI;

public enum UITextAlignment { Left, Center, Right }

/// <summary>A text on a canvas, drawn inside its rectangle.</summary>
public sealed class UIText : Component, IRequiresComponents
{
    public string text = "";
    public float fontSize = 60f;
    public Color color = Color.White;
    public UITextAlignment alignment = UITextAlignment.Center;

    /// <summary>Drawn with a line under each of its lines, in its own colour (a link).</summary>
    public bool underline;

    public string Text { get => text; set => text = value ?? ""; }
    public Color Color { get => color; set => color = value; }

    void IRequiresComponents.AddRequired(GameObject gameObject)
    {
        if (gameObject.GetComponent<UIRect>() is null) gameObject.AddComponent<UIRect>();
    }
}
