using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using Updraft.Save;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// While progress cannot be saved, a small strip at the top of the play area says so. It never
/// takes a touch and never stops the game: the store keeps the progress in memory and keeps trying,
/// and the strip goes once a save works again.
/// </summary>
internal sealed class SaveNoticeRenderer
{
    private static readonly XnaColor Panel = new XnaColor(183, 28, 28) * 0.92f;

    private readonly NoticeStrip _strip;
    private readonly SaveNotice _notice = new();

    public SaveNoticeRenderer(TextureCache textures, Fonts fonts) => _strip = new NoticeStrip(textures, fonts, widthPerPixel: 30f, largest: 26f);

    /// <summary>True while the strip is up: a frame with it is always drawn.</summary>
    public bool Showing(Engine engine) => _notice.Text(engine.Preferences) is not null;

    public void Draw(SpriteBatch batch, Engine engine, int width, int height)
    {
        if (_notice.Text(engine.Preferences) is { } text) _strip.Draw(batch, text, width, height, atTop: true, Panel, XnaColor.White);
    }
}
