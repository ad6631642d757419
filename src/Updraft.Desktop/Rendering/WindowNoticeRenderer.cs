using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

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

    private readonly NoticeStrip _strip;
    private string? _text;
    private double _shownAt;

    public WindowNoticeRenderer(TextureCache textures, Fonts fonts) => _strip = new NoticeStrip(textures, fonts, widthPerPixel: 28f, largest: 24f);

    public void Show(string text, double now)
    {
        _text = text;
        _shownAt = now;
    }

    /// <summary>True while a line is up (fading counts): a frame with it is always drawn.</summary>
    public bool Showing => _text is not null;

    public void Draw(SpriteBatch batch, int width, int height, double now)
    {
        if (_text is null) return;
        double age = now - _shownAt;
        if (age > ShownSeconds) { _text = null; return; }
        float alpha = (float)Math.Clamp((ShownSeconds - age) / FadeSeconds, 0.0, 1.0);
        _strip.Draw(batch, _text, width, height, atTop: false, Panel * (0.9f * alpha), XnaColor.White * alpha);
    }
}
