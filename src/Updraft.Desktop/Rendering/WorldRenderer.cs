using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws the render model through the main camera: sprite renderers and world texts by sorting
/// layer, then order in layer, with their colour, alpha, rotation and scale. Things out of view are
/// skipped; the rest go to the frame's commands, grouped by texture where the order allows it.
/// </summary>
public sealed class WorldRenderer
{
    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly TextPainter _text;
    private readonly DrawList _list = new();

    public WorldRenderer(TextureCache textures, Fonts fonts, TextPainter text)
    {
        _textures = textures;
        _fonts = fonts;
        _text = text;
    }

    /// <summary>Sprites and texts collected in the last frame (for the debug overlay).</summary>
    public int DrawnCount { get; private set; }

    public void Collect(DrawCommandList commands, RenderModel render, in WorldView view)
    {
        _list.Clear();
        var sprites = render.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.sprite is null || r.color.A <= 0f || !r.IsActiveAndEnabled) continue;
            var b = r.Bounds;
            if (!view.Overlaps(b.Min, b.Max)) continue;
            if (_textures.Get(r.sprite, out int key) is null) continue; // still loading
            _list.Add(render.SortingLayerIndex(r.sortingLayer), r.sortingOrder, key, r);
        }
        if (_fonts.Available)
        {
            var texts = render.Texts;
            for (int i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                if (t.text.Length == 0 || t.color.A <= 0f || !t.IsActiveAndEnabled) continue;
                _list.Add(render.SortingLayerIndex(t.sortingLayer), t.sortingOrder, DrawList.TextTextureKey, t);
            }
        }
        _list.Sort();

        for (int i = 0; i < _list.Count; i++)
        {
            switch (_list[i].Target)
            {
                case SpriteRenderer r: AddSprite(commands, r, view); break;
                case TextMesh t: AddText(commands, t, view); break;
            }
        }
        DrawnCount = _list.Count;
    }

    private void AddSprite(DrawCommandList commands, SpriteRenderer r, in WorldView view)
    {
        var sprite = r.sprite!;
        var t = r.Transform;
        var worldScale = t.LossyScale;
        float shown = MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Y)) * view.PixelsPerUnit / sprite.PixelsPerUnit;
        var texture = _textures.Get(sprite, shown, out _)!;
        // the texture may hold the picture smaller than its file: its world size stays the file's
        var p = SpritePlacement.Compute(texture.Width, texture.Height, sprite.Pivot,
            worldScale * new System.Numerics.Vector2((float)sprite.Width / texture.Width, (float)sprite.Height / texture.Height),
            t.Angle, r.flipX, r.flipY, sprite.PixelsPerUnit, view.PixelsPerUnit);
        var effects = (p.MirrorX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (p.MirrorY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var at = view.ToPixels(t.Position);
        commands.Add(DrawCommand.Picture(texture, new XnaVector2(at.X, at.Y), null, Premultiplied.Tint(r.color), p.Rotation,
            new XnaVector2(p.Origin.X, p.Origin.Y), new XnaVector2(p.Scale.X, p.Scale.Y), effects));
    }

    private void AddText(DrawCommandList commands, TextMesh t, in WorldView view)
    {
        var tr = t.Transform;
        var scale = tr.LossyScale;
        float lineHeight = t.fontSize * view.PixelsPerUnit;
        var font = _fonts.AtPixels(_fonts.EmForLineHeight(lineHeight));
        if (font is null) return;
        // the font is rasterised at whole pixel sizes; the rest of the size and the transform's scale go to the batch
        float k = _fonts.EmForLineHeight(lineHeight) / font.FontSize;
        var drawScale = new XnaVector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k);
        var lines = _text.LinesOf(t, t.text, font, float.PositiveInfinity);
        float lineStep = font.LineHeight;
        float top = -lines.Count * lineStep * 0.5f; // the text is centred on its position vertically
        var at = view.ToPixels(tr.Position);
        var color = Premultiplied.Tint(t.color);
        float rotation = WorldView.ToRotation(tr.Angle);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float left = t.alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -line.Width,
                _ => -line.Width * 0.5f,
            };
            // origin is the anchor seen from the line's top-left corner, in unscaled font pixels
            var origin = new XnaVector2(-left, -(top + i * lineStep));
            TextPainter.AddLine(commands, font, t.text, line, new XnaVector2(at.X, at.Y), color, rotation, origin, drawScale);
        }
    }
}
