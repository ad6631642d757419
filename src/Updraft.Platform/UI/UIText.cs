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

    /// <summary>
    /// A ring of its own text in this colour round it, this far out (canvas units) left, right, up
    /// and down, behind the text: keeps a light title readable over a light sky. 0: none.
    /// </summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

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
