using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Desktop.Window;
using Updraft.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine into the window: black bars round the play area, then the camera's
/// world, the UI, a notice while progress cannot be saved, the debug overlay and, over everything, an ad. Owns the sprite batch, the textures
/// and every renderer, so the window's loop only says when.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private static readonly XnaColor BarColor = XnaColor.Black;

    private readonly GraphicsDevice _device;
    private readonly Engine _engine;
    private readonly Fonts _fonts;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly WorldRenderer _world;
    private readonly UIRenderer _ui;
    private readonly AdOverlayRenderer _ad;
    private readonly SaveNoticeRenderer _saveNotice;
    private readonly List<Platform.Rendering.Sprite> _newSprites = new();
    private int _spritesSeen;
    private int _drawnFrames;

    /// <summary>How long a frame may spend putting newly decoded pictures on the GPU (the rest wait for the next).</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);
    private readonly WindowNoticeRenderer _notice;

    public FrameDrawer(GraphicsDevice device, Engine engine, Fonts fonts)
    {
        _device = device;
        _engine = engine;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device, engine.Log);
        var painter = new TextPainter();
        _world = new WorldRenderer(_textures, fonts, painter);
        _ui = new UIRenderer(_textures, fonts, painter);
        Overlay = new DebugOverlay(_textures, fonts);
        _ad = new AdOverlayRenderer(device, _textures, fonts);
        _saveNotice = new SaveNoticeRenderer(_textures, fonts);
        _notice = new WindowNoticeRenderer(_textures, fonts);
    }

    /// <summary>True when a picture arrived on the GPU in the last drawn frame.</summary>
    public bool UploadedPictures => _textures.UploadedLastFrame;
    /// <summary>A line from the window (a screenshot saved) shown for a few seconds from this moment.</summary>
    public void ShowNotice(string text, double now) => _notice.Show(text, now);

    /// <summary>F3's overlay: frame figures and collider outlines.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>
    /// Draws the frame. A screenshot's frame first waits for every picture still loading, so the
    /// saved image is complete; other frames draw what has arrived.
    /// </summary>
    public void Draw(PlayArea area, bool waitForPictures, double now = 0)
    {
        ReadNewSprites();
        bool first = _drawnFrames++ == 0 && !waitForPictures;
        if (waitForPictures) _textures.FinishLoading(TimeSpan.FromSeconds(10));
        else if (!first) _textures.UploadReady(UploadBudget);

        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var camera = _engine.Render.MainCamera;
        if (first)
        {
            // The window's first frame is the scene's sky alone, on screen at once; its pictures and
            // texts follow from the next frame (the batch's shader and the font's glyphs are made then).
            _device.Clear(camera is null ? BarColor : Premultiplied.Tint(camera.backgroundColor.WithAlpha(1f)));
            return;
        }
        _device.Clear(BarColor);
        _device.Viewport = new Viewport(area.X, area.Y, area.Width, area.Height);

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (camera is not null)
        {
            _batch.Draw(_textures.White, new Rectangle(0, 0, area.Width, area.Height), Premultiplied.Tint(camera.backgroundColor.WithAlpha(1f)));
            var view = new WorldView(camera.DrawPosition, camera.orthographicSize, area.Width, area.Height);
            _world.Draw(_batch, _engine.Render, view);
            Overlay.DrawWorld(_batch, _engine, view);
        }
        _ui.Draw(_batch, _engine.UI, area.Height);
        _saveNotice.Draw(_batch, _engine, area.Width, area.Height);
        _notice.Draw(_batch, area.Width, area.Height, now);
        Overlay.DrawPanel(_batch, area.Width);
        _ad.Draw(_batch, _engine.Sdk.Ads.Overlay, area.Width, area.Height); // an ad covers everything
        _batch.End();
    }

    /// <summary>
    /// Starts reading every sprite the resource library has loaded since the last frame: a level's
    /// pictures are decoded as soon as its file is parsed (the level stream reads a chapter's levels
    /// ahead), so a picture that first comes into view costs its frame nothing.
    /// </summary>
    private void ReadNewSprites()
    {
        int loaded = _engine.Resources.LoadedSpriteCount;
        if (loaded == _spritesSeen) return;
        _newSprites.Clear();
        _engine.Resources.CopyLoadedSprites(_spritesSeen, _newSprites);
        _spritesSeen += _newSprites.Count;
        for (int i = 0; i < _newSprites.Count; i++) _textures.Get(_newSprites[i], out _);
    }

    /// <summary>Starts reading the scene's pictures at once, so they are in by its first frames.</summary>
    public void PreloadSprites()
    {
        var sprites = _engine.Render.Sprites;
        for (int i = 0; i < sprites.Count; i++) if (sprites[i].sprite is { } s) _textures.Get(s, out _);
    }

    public void Dispose()
    {
        _ad.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _batch.Dispose();
    }
}
