using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using Updraft.Save;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// While progress cannot be saved, a small strip at the top of the play area says so. It never
/// takes a touch and never stops the game: the store keeps the progress in memory and keeps trying,
/// and the strip goes once a save works again.
/// </summary>
internal sealed class SaveNoticeRenderer
{
    private static readonly XnaColor Panel = new XnaColor(183, 28, 28) * 0.92f;
    private static readonly XnaColor Ink = XnaColor.White;

    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly SaveNotice _notice = new();
    private string? _measured;
    private float _wantedPixels;
    private float _pixels;
    private XnaVector2 _size;

    public SaveNoticeRenderer(TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(SpriteBatch batch, Engine engine, int width)
    {
        var text = _notice.Text(engine.Preferences);
        if (text is null) return;
        float wanted = Math.Clamp(width / 30f, 11f, 26f);
        if (!ReferenceEquals(text, _measured) || wanted != _wantedPixels)
        {
            // a long text (Turkish runs longer) gets a smaller size instead of touching the edges
            _measured = text;
            _wantedPixels = wanted;
            _pixels = wanted;
            if (_fonts.AtPixels(_pixels) is not { } probe) return;
            _size = probe.MeasureString(text);
            float room = width - 3f * wanted;
            if (_size.X > room && _size.X > 0)
            {
                _pixels = MathF.Max(9f, MathF.Floor(wanted * room / _size.X));
                if (_fonts.AtPixels(_pixels) is { } smaller) _size = smaller.MeasureString(text);
            }
        }
        var font = _fonts.AtPixels(_pixels);
        if (font is null) return;
        float pixels = _wantedPixels;
        int pad = (int)(pixels * 0.5f);
        int w = Math.Min(width - 2 * pad, (int)_size.X + 2 * pad);
        int h = (int)(pixels * 1.164f) + pad;
        var box = new XnaRectangle((width - w) / 2, pad, w, h);
        batch.Draw(_textures.White, box, Panel);
        font.DrawText(batch, text, new XnaVector2(MathF.Round(box.X + (w - _size.X) / 2f), MathF.Round(box.Y + (h - font.LineHeight) / 2f)), Ink);
    }
}
