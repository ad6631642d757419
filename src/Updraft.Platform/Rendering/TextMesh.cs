namespace Updraft.Platform.Rendering;

/// <summary>A text drawn in the world (level titles and the like).</summary>
public sealed class TextMesh : Component, IDrawOrderSlot
{
    public string text = "";
    public Color color = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float fontSize = 1f;
    public TextAlignment alignment = TextAlignment.Center;
    public string sortingLayer = "Default";
    public int sortingOrder;

    int IDrawOrderSlot.DrawSlot { get; set; } = -1;

    public string Text { get => text; set => text = value ?? ""; }
    public Color Color { get => color; set => color = value; }

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
