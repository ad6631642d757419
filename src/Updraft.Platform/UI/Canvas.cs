using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>
/// A screen canvas at the reference resolution 1080 × 1920, scaled to the screen's width so that
/// taller screens get more canvas height. Its children are laid out by their <see cref="UIRect"/>s.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw above and get touches first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Engine.Screen.Width / ReferenceWidth;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new(ReferenceWidth, Engine.Screen.Height / ScaleFactor);

    protected internal override void OnEnable() => Engine.UI.Add(this);
    protected internal override void OnDisable() => Engine.UI.Remove(this);
}
