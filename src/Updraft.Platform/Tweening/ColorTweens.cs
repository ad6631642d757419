using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tweening;

/// <summary>
/// Colour and alpha tweens of sprites, world texts, UI images and UI texts. An alpha tween leaves the
/// colour's other channels to whoever sets them. The tween dies with the component or its object.
/// </summary>
public static class ColorTweens
{
    public static Tween TweenColor(this SpriteRenderer r, Color to, float duration) => Color(r, to, duration);
    public static Tween TweenColor(this TextMesh r, Color to, float duration) => Color(r, to, duration);
    public static Tween TweenColor(this UIImage r, Color to, float duration) => Color(r, to, duration);
    public static Tween TweenColor(this UIText r, Color to, float duration) => Color(r, to, duration);

    public static Tween TweenAlpha(this SpriteRenderer r, float to, float duration) => Alpha(r, to, duration);
    public static Tween TweenAlpha(this TextMesh r, float to, float duration) => Alpha(r, to, duration);
    public static Tween TweenAlpha(this UIImage r, float to, float duration) => Alpha(r, to, duration);
    public static Tween TweenAlpha(this UIText r, float to, float duration) => Alpha(r, to, duration);

    private static Tween Color(Component c, Color to, float duration) =>
        c.Engine.Tweens.Create(c, TweenProperty.Color, new Vector4(to.R, to.G, to.B, to.A), duration);

    private static Tween Alpha(Component c, float to, float duration) =>
        c.Engine.Tweens.Create(c, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), duration);
}
