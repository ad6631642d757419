using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using Updraft.Platform.UI;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws the UI model over the world in the model's draw order (canvases by sorting order, each in
/// hierarchy order), images with their horizontal fill, colour and button tint, and texts wrapped in
/// their rectangles with their alignment (a link underlined, an outlined title as one picture drawn ahead), both under
/// their whole chain of scales. The canvas is the
/// 1080 × 1920 reference scaled to the play area's width, as the UI model lays it out.
/// </summary>
public sealed class UIRenderer
{
    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly TextPainter _text;
    private readonly OutlinedTexts? _outlines;
    private readonly DrawCommandList _copies = new();

    internal UIRenderer(TextureCache textures, Fonts fonts, TextPainter text, OutlinedTexts? outlines = null)
    {
        _textures = textures;
        _fonts = fonts;
        _text = text;
        _outlines = outlines;
    }

    /// <summary>The keys' focus ring: a warm gold that reads on every sky and on the dark overlays.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.78f, 0.16f);

    /// <summary>How far the ring stands out around its control, in canvas units.</summary>
    public const float FocusRingWidth = 14f;

    public void Collect(DrawCommandList commands, UIModel ui, int screenHeight)
    {
        // asked first: it hit-tests, which rebuilds the draw order read below
        var focused = ui.Focus.Current;
        bool ringDrawn = false;
        // the UI model's one order, the same a press is hit-tested in
        var order = ui.DrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var graphic = order[i];
            var rect = graphic.GetComponent<UIRect>();
            if (rect is null) continue;
            if (graphic is UIImage image)
            {
                var button = image.GetComponent<UIButton>();
                // the ring follows the control's own picture only where that picture shows (a text link's pill is invisible at rest)
                if (focused is not null && ReferenceEquals(button, focused) && image.sprite is not null && image.color.A * button!.CurrentTint.A > 0.05f)
                    ringDrawn = AddRingBehind(commands, image, rect, screenHeight);
                AddImage(commands, image, rect, button, screenHeight);
            }
            else if (graphic is UIText text) AddText(commands, text, rect, screenHeight);
        }
        if (focused is not null && !ringDrawn && focused.GetComponent<UIRect>() is { } bare) AddRingFrame(commands, bare, screenHeight);
    }

    /// <summary>The control's own picture, a little larger and in the ring's colour, under it: the ring follows a round or pill-shaped button.</summary>
    private bool AddRingBehind(DrawCommandList commands, UIImage image, UIRect rect, int screenHeight)
    {
        var sprite = image.sprite!;
        var (min, size) = rect.ScreenRect;
        var r = UILayout.FromBottomLeft(min, size, screenHeight);
        if (image.preserveAspect) r = UILayout.FitAspect(r, sprite.Width, sprite.Height);
        if (_textures.Get(sprite, out _) is not { } texture) return false;
        float grow = FocusRingWidth * (rect.Canvas?.ScaleFactor ?? 1f);
        var scale = new XnaVector2((r.Width + 2f * grow) / texture.Width, (r.Height + 2f * grow) / texture.Height);
        commands.Add(DrawCommand.Picture(texture, new XnaVector2(r.X - grow, r.Y - grow), null, Premultiplied.Tint(FocusRingColor), 0f, XnaVector2.Zero, scale, SpriteEffects.None));
        return true;
    }

    /// <summary>A control with no picture of its own (a text link) gets a plain frame.</summary>
    private void AddRingFrame(DrawCommandList commands, UIRect rect, int screenHeight)
    {
        var (min, size) = rect.ScreenRect;
        var r = UILayout.FromBottomLeft(min, size, screenHeight);
        float w = MathF.Max(2f, FocusRingWidth * 0.4f * (rect.Canvas?.ScaleFactor ?? 1f));
        var tint = Premultiplied.Tint(FocusRingColor);
        Bar(commands, r.X - w, r.Y - w, r.Width + 2f * w, w, tint);
        Bar(commands, r.X - w, r.Y + r.Height, r.Width + 2f * w, w, tint);
        Bar(commands, r.X - w, r.Y, w, r.Height, tint);
        Bar(commands, r.X + r.Width, r.Y, w, r.Height, tint);
    }

    private void Bar(DrawCommandList commands, float x, float y, float width, float height, Microsoft.Xna.Framework.Color tint) =>
        commands.Add(DrawCommand.Picture(_textures.White, new XnaVector2(x, y), null, tint, 0f, XnaVector2.Zero,
            new XnaVector2(width / _textures.White.Width, height / _textures.White.Height), SpriteEffects.None));

    /// <summary>How much of a disabled button's icon and label shows: they fade with its face.</summary>
    public const float DisabledContentAlpha = 0.45f;

    /// <summary>
    /// The share of opacity a graphic keeps: less under a button that cannot be pressed, so its icon
    /// and label look as unavailable as its face (the nearest button above decides).
    /// </summary>
    public static float ContentAlpha(UIGraphic graphic)
    {
        for (var t = graphic.Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<UIButton>() is { } button)
                return button.Enabled && !button.interactable && button.fadeContentWhenDisabled ? DisabledContentAlpha : 1f;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return 1f;
    }

    private void AddImage(DrawCommandList commands, UIImage image, UIRect rect, UIButton? button, int screenHeight)
    {
        var color = image.color;
        if (button is not null && button.Enabled) color = Premultiplied.Multiply(color, button.CurrentTint);
        else color = color.WithAlpha(color.A * ContentAlpha(image));
        if (color.A <= 0f || image.fillAmount <= 0f) return;

        var (min, size) = rect.ScreenRect;
        var r = UILayout.FromBottomLeft(min, size, screenHeight);
        var sprite = image.sprite;
        if (image.preserveAspect && sprite is not null) r = UILayout.FitAspect(r, sprite.Width, sprite.Height);
        Texture2D texture;
        if (sprite is null) texture = _textures.White;
        else if (_textures.Get(sprite, MathF.Max(r.Width / sprite.Width, r.Height / sprite.Height), out _) is { } loaded) texture = loaded;
        else return; // still loading
        var (dest, sourceWidth) = UILayout.FillHorizontal(r, texture.Width, image.fillAmount);
        if (sourceWidth <= 0 || dest.Width <= 0f || dest.Height <= 0f) return;
        var source = new XnaRectangle(0, 0, sourceWidth, texture.Height);
        var scale = new XnaVector2(dest.Width / sourceWidth, dest.Height / texture.Height);
        commands.Add(DrawCommand.Picture(texture, new XnaVector2(dest.X, dest.Y), source, Premultiplied.Tint(color), 0f, XnaVector2.Zero, scale, SpriteEffects.None));
    }

    // the outline's copies: left, right, below and above the text, in drawing order (canvas y is up)
    private static readonly XnaVector2[] OutlineSteps = { new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f) };

    private void AddText(DrawCommandList commands, UIText text, UIRect rect, int screenHeight)
    {
        var tint = text.color.WithAlpha(text.color.A * ContentAlpha(text));
        if (text.text.Length == 0 || tint.A <= 0f) return;
        var canvas = rect.Canvas;
        float k = canvas?.ScaleFactor ?? 1f;
        var font = _fonts.AtPixels(text.CanvasFontSize * k);
        if (font is null) return;
        var (min, size) = rect.ScreenRect;
        var r = UILayout.FromBottomLeft(min, size, screenHeight);
        if (text.outlineWidth > 0f && _outlines is not null)
        {
            // one picture for the outline and the text, drawn ahead
            _copies.Clear();
            var outline = text.outlineColor.WithAlpha(text.outlineColor.A * ContentAlpha(text));
            var scale = rect.CanvasScale;
            float dx = text.outlineWidth * MathF.Abs(scale.X) * k, dy = text.outlineWidth * MathF.Abs(scale.Y) * k;
            if (outline.A > 0f)
                foreach (var step in OutlineSteps)
                    AddLines(_copies, text, font, r with { X = r.X + step.X * dx, Y = r.Y - step.Y * dy }, Premultiplied.Tint(outline));
            AddLines(_copies, text, font, r, Premultiplied.Tint(tint));
            _outlines.Add(commands, text, _copies);
            return;
        }
        AddLines(commands, text, font, r, Premultiplied.Tint(tint));
    }

    private void AddLines(DrawCommandList commands, UIText text, FontStashSharp.SpriteFontBase font, PixelRect r, Microsoft.Xna.Framework.Color color)
    {
        var lines = _text.LinesOf(text, text.text, font, MathF.Max(1f, r.Width));
        float step = font.LineHeight;
        // lines are centred vertically in the rectangle and snapped to whole pixels to stay crisp
        float top = r.Y + (r.Height - lines.Count * step) * 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = UILayout.AlignLine(text.alignment, r, line.Width);
            var at = new XnaVector2(MathF.Round(x), MathF.Round(top + i * step));
            TextPainter.AddLine(commands, font, text.text, line, at, color, 0f, XnaVector2.Zero, XnaVector2.One);
            if (text.underline && line.Width > 0f)
            {
                var bar = UILayout.Underline(at.X, at.Y, line.Width, step, font.FontSize);
                commands.Add(DrawCommand.Picture(_textures.White, new XnaVector2(bar.X, bar.Y), null, color, 0f, XnaVector2.Zero,
                    new XnaVector2(bar.Width / _textures.White.Width, bar.Height / _textures.White.Height), SpriteEffects.None));
            }
        }
    }
}
