namespace Updraft.Platform.UI;

/// <summary>A text on a canvas, drawn inside its rectangle. Presses go through it unless it is made a raycast target.</summary>
public sealed class UIText : UIGraphic
{
    public string text = "";
    public float fontSize = 60f;
    public Color color = Color.White;
    public UITextAlignment alignment = UITextAlignment.Center;

    /// <summary>Drawn with a line under each of its lines, in its own colour (a link).</summary>
    public bool underline;

    public UIText() : base(raycastTargetByDefault: false) { }

    public string Text { get => text; set => text = value ?? ""; }
    public Color Color { get => color; set => color = value; }

    /// <summary>The size the text is drawn at in canvas units: its font size under its whole chain of scales.</summary>
    public float CanvasFontSize
    {
        get
        {
            var rect = GetComponent<UIRect>();
            return rect is null ? fontSize : fontSize * MathF.Abs(rect.CanvasScale.Y);
        }
    }
}
