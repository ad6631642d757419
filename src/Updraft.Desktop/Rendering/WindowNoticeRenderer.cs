using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// A short line from the window itself (a screenshot saved) in a dark pill near the bottom of the
/// play area, shown for a few seconds and faded out. It takes no touch.
/// </summary>
internal sealed class WindowNoticeRenderer
{
    public const double ShownSeconds = 3.0;
    private const double FadeSeconds = 0.4;
    private static readonly XnaColor Panel = new(11, 34, 57);

    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private string? _text;
    private double _shownAt;
    private float _pixels;
    private XnaVector2 _size;
    private int _measuredWidth;

    public WindowNoticeRenderer(TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Show(string text, double now)
    {
        _text = text;
        _shownAt = now;
        _measuredWidth = 0;
    }

    public void Draw(SpriteBatch batch, int width, int height, double now)
    {
        if (_text is null) return;
        double age = now - _shownAt;
        if (age > ShownSeconds) { _text = null; return; }
        float alpha = (float)Math.Clamp((ShownSeconds - age) / FadeSeconds, 0.0, 1.0);
        if (_measuredWidth != width)
        {
            // a long path gets a smaller size instead of running past the edges
            _measuredWidth = width;
            _pixels = Math.Clamp(width / 28f, 11f, 24f);
            if (_fonts.AtPixels(_pixels) is not { } probe) return;
            _size = probe.MeasureString(_text);
            float room = width - 4f * _pixels;
            if (_size.X > room && _size.X > 0f)
            {
                _pixels = MathF.Max(8f, MathF.Floor(_pixels * room / _size.X));
                if (_fonts.AtPixels(_pixels) is { } smaller) _size = smaller.MeasureString(_text);
            }
        }
        var font = _fonts.AtPixels(_pixels);
        if (font is null) return;
        int pad = (int)MathF.Max(6f, _pixels * 0.6f);
        int w = Math.Min(width - 2 * pad, (int)_size.X + 2 * pad);
        int h = (int)font.LineHeight + pad;
        var box = new XnaRectangle((width - w) / 2, height - h - 3 * pad, w, h);
        batch.Draw(_textures.White, box, Panel * (0.9f * alpha));
        font.DrawText(batch, _text, new XnaVector2(MathF.Round(box.X + (w - _size.X) / 2f), MathF.Round(box.Y + (h - font.LineHeight) / 2f)), XnaColor.White * alpha);
    }
}
