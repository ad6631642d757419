using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// One line of text centred in a flat strip, sized to the play area's width; a text too long for it
/// gets a smaller size instead of running past the edges. The measuring is redone only when the text
/// or the width changes, so drawing it every frame allocates nothing.
/// </summary>
internal sealed class NoticeStrip
{
    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly float _widthPerPixel;
    private readonly float _largest;
    private string? _text;
    private int _width;
    private float _pixels;
    private XnaVector2 _size;

    /// <param name="widthPerPixel">The play area's width over the text's size in pixels.</param>
    /// <param name="largest">The largest text size in pixels.</param>
    public NoticeStrip(TextureCache textures, Fonts fonts, float widthPerPixel, float largest)
    {
        _textures = textures;
        _fonts = fonts;
        _widthPerPixel = widthPerPixel;
        _largest = largest;
    }

    /// <summary>Draws the strip at the top of the play area, or near its bottom.</summary>
    public void Draw(SpriteBatch batch, string text, int width, int height, bool atTop, XnaColor panel, XnaColor ink)
    {
        if (!ReferenceEquals(text, _text) || width != _width) Measure(text, width);
        var font = _fonts.AtPixels(_pixels);
        if (font is null) return;
        int pad = (int)MathF.Max(6f, _pixels * 0.6f);
        int w = Math.Min(width - 2 * pad, (int)_size.X + 2 * pad);
        int h = (int)font.LineHeight + pad;
        var box = new XnaRectangle((width - w) / 2, atTop ? pad : height - h - 3 * pad, w, h);
        batch.Draw(_textures.White, box, panel);
        font.DrawText(batch, text, new XnaVector2(MathF.Round(box.X + (w - _size.X) / 2f), MathF.Round(box.Y + (h - font.LineHeight) / 2f)), ink);
    }

    private void Measure(string text, int width)
    {
        _text = text;
        _width = width;
        _pixels = Math.Clamp(width / _widthPerPixel, 11f, _largest);
        if (_fonts.AtPixels(_pixels) is not { } probe) return;
        _size = probe.MeasureString(text);
        float room = width - 4f * _pixels;
        if (_size.X > room && _size.X > 0f)
        {
            _pixels = MathF.Max(8f, MathF.Floor(_pixels * room / _size.X));
            if (_fonts.AtPixels(_pixels) is { } smaller) _size = smaller.MeasureString(text);
        }
    }
}
