using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine into the window: black bars round the play area, then the camera's
/// world on its sky, the UI, a notice while progress cannot be saved, the debug overlay and, over
/// everything, an ad. Each pixel is drawn about once: the sky is the clear (none under an opaque
/// picture that covers it), an unchanged start of the frame (a world frozen under a screen) is
/// drawn once into a picture kept for the next frames, and a frame that would show what the
/// window already shows is not drawn at all. Owns the sprite batch, the textures and every
/// renderer, so the window's loop only says when.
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
    private readonly OutlinedTexts _outlines;

    // the frame gathered by Prepare and the last one drawn
    private readonly DrawCommandList _commands = new(), _drawn = new();
    private int _worldEnd;
    private WorldView _view;
    private XnaColor? _sky, _drawnSky;
    private PlayArea _drawnArea;

    // the still part of the frame (the menu's title and buttons, a world frozen under a screen), drawn once and kept
    private readonly KeptLayer _layer;
    private readonly Func<Texture2D?, bool> _isOpaque; // made once: a method group passed each frame would be a new delegate

    /// <summary>How long a frame may spend putting newly decoded pictures on the GPU (the rest wait for the next).</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);
    private readonly WindowNoticeRenderer _notice;

    public FrameDrawer(GraphicsDevice device, Engine engine, Fonts fonts)
    {
        _device = device;
        _engine = engine;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        // until the first frame gives the play area, a 9:16 area in the back buffer
        var pp = device.PresentationParameters;
        _textures = new TextureCache(device, engine.Log)
        {
            ReportLevels = DrawReport.Asked ? Console.Out : null,
            StartLevel = PictureDetail.LevelForArea(Math.Min(pp.BackBufferWidth, pp.BackBufferHeight * 9 / 16)),
        };
        var painter = new TextPainter();
        _world = new WorldRenderer(_textures, fonts, painter);
        _outlines = new OutlinedTexts(device, _batch);
        _ui = new UIRenderer(_textures, fonts, painter, _outlines);
        Meter = new OverdrawMeter(device);
        _layer = new KeptLayer(device);
        _isOpaque = _textures.IsOpaque;
        Overlay = new DebugOverlay(_textures, fonts);
        _ad = new AdOverlayRenderer(device, _textures, fonts);
        _saveNotice = new SaveNoticeRenderer(_textures, fonts);
        _notice = new WindowNoticeRenderer(_textures, fonts);
    }

    /// <summary>True when a picture arrived on the GPU in the last drawn frame (or the last scene's were let go).</summary>
    public bool UploadedPictures => _textures.UploadedLastFrame;
    /// <summary>A line from the window (a screenshot saved) shown for a few seconds from this moment.</summary>
    public void ShowNotice(string text, double now) => _notice.Show(text, now);

    /// <summary>Pixels filled per frame, for the frame reports.</summary>
    public OverdrawMeter Meter { get; }

    /// <summary>F3's overlay: frame figures and collider outlines.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>
    /// Gathers the frame to come: newly decoded pictures go to the GPU (a screenshot's frame first
    /// waits for every picture still loading, so the saved image is complete), then the camera's
    /// world and the UI become the frame's commands. False when the frame would put on screen
    /// exactly what the last drawn frame did and nothing else needs drawing: the window keeps its
    /// picture then (<paramref name="force"/>: draw it anyway).
    /// </summary>
    public bool Prepare(PlayArea area, bool waitForPictures, bool force)
    {
        _textures.StartLevel = PictureDetail.LevelForArea(area.Width);
        ReadNewSprites();
        bool first = _drawnFrames == 0 && !waitForPictures;
        if (waitForPictures) _textures.FinishLoading(TimeSpan.FromSeconds(10));
        else if (!first) _textures.UploadReady(UploadBudget);
        ReleaseEarlierPictures();
        if (++_updatesSinceTrim >= TrimEveryUpdates)
        {
            // the GL driver's per-frame blocks leave the C heap's free pages scattered, where glibc keeps them
            _updatesSinceTrim = 0;
            NativeHeap.Trim();
        }

        Collect(area, first);
        if (waitForPictures && _textures.HasPending)
        {
            // pictures drawn larger than they were loaded at: a screenshot shows them at their size
            _textures.FinishLoading(TimeSpan.FromSeconds(10));
            Collect(area, first);
        }
        _outlines.EndFrame();

        bool live = first || force || Overlay.Visible || _engine.Sdk.Ads.Overlay.IsShowing || _notice.Showing || _saveNotice.Showing(_engine);
        bool unchanged = _drawnFrames > 0 && area == _drawnArea && _sky == _drawnSky
            && _commands.Count == _drawn.Count && _commands.CommonPrefix(_drawn) == _commands.Count;
        return live || !unchanged;
    }

    private void Collect(PlayArea area, bool first)
    {
        _commands.Clear();
        _worldEnd = 0;
        var camera = _engine.Render.MainCamera;
        _sky = camera is null ? (XnaColor?)null : Premultiplied.Tint(camera.backgroundColor.WithAlpha(1f));
        if (first || _engine.Sdk.Ads.Overlay.IsShowing) return; // an ad covers everything: nothing under it is drawn
        if (camera is not null)
        {
            _view = new WorldView(camera.DrawPosition, camera.orthographicSize, area.Width, area.Height);
            _world.Collect(_commands, _engine.Render, _view);
        }
        _worldEnd = _commands.Count;
        _ui.Collect(_commands, _engine.UI, area.Height);
    }

    /// <summary>Draws the frame <see cref="Prepare"/> gathered.</summary>
    public void Draw(PlayArea area, double now = 0)
    {
        bool first = _drawnFrames++ == 0 && _commands.Count == 0;
        var pp = _device.PresentationParameters;
        Meter.Begin();
        if (first)
        {
            _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            // The window's first frame is the scene's sky alone, on screen at once; its pictures and
            // texts follow from the next frame (the batch's shader and the font's glyphs are made then).
            _device.Clear(_sky ?? BarColor);
            Meter.Cleared(pp.BackBufferWidth * pp.BackBufferHeight);
            Meter.End(pp.BackBufferWidth * pp.BackBufferHeight);
            Remember(area);
            return;
        }

        // the still part of the frame comes from the picture kept of it, when there is one
        int stable = area == _drawnArea && _sky == _drawnSky ? _commands.CommonPrefix(_drawn) : 0;
        _layer.Follow(_commands, _drawn, stable);
        var sky = _sky ?? BarColor;
        // the overlay's outlines go between the world and the UI
        bool layered = !Overlay.Visible && _layer.Use(_commands, area.Width, area.Height, sky, _batch, _textures.White, _isOpaque);
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        bool fillsWindow = area.X == 0 && area.Y == 0 && area.Width == pp.BackBufferWidth && area.Height == pp.BackBufferHeight;
        // the sky is the clear, made only in the rows of the play area that no kept picture and no
        // opaque picture across the whole width hides (the gap above a level's sky before the next is placed)
        int gaps = layered ? 0 : UncoveredRows(area);
        if (!fillsWindow)
        {
            _device.Clear(BarColor);
            Meter.Cleared(pp.BackBufferWidth * pp.BackBufferHeight);
        }
        if (gaps < 0)
        {
            _device.Viewport = new Viewport(area.X, area.Y, area.Width, area.Height);
            _device.Clear(sky); // the viewport bounds the clear
            Meter.Cleared(area.Width * area.Height);
        }
        for (int g = 0; g < gaps; g++)
        {
            var (top, bottom) = _gaps[g];
            _device.Viewport = new Viewport(area.X, area.Y + top, area.Width, bottom - top);
            _device.Clear(sky);
            Meter.Cleared(area.Width * (bottom - top));
        }
        _device.Viewport = new Viewport(area.X, area.Y, area.Width, area.Height);

        if (layered) _layer.Draw(_batch);
        var batch = new SampledBatch(_batch);
        var over = layered ? _layer : null;
        _commands.Draw(ref batch, 0, _worldEnd, over);
        if (_sky is not null) Overlay.DrawWorld(_batch, _engine, _view);
        _commands.Draw(ref batch, _worldEnd, _commands.Count, over);
        _saveNotice.Draw(_batch, _engine, area.Width, area.Height);
        _notice.Draw(_batch, area.Width, area.Height, now);
        Overlay.DrawPanel(_batch, area.Width);
        _ad.Draw(_batch, _engine.Sdk.Ads.Overlay, area.Width, area.Height); // an ad covers everything
        _batch.End();
        Meter.End(pp.BackBufferWidth * pp.BackBufferHeight);
        Remember(area);
    }

    /// <summary>
    /// The bands of rows of the play area that no opaque picture across its whole width hides (a
    /// level's sky and the next one's hide all of it; the menu's gradient does), into
    /// <see cref="_gaps"/>: their count, or -1 for the whole area (no such picture, or too many bands).
    /// </summary>
    private int UncoveredRows(PlayArea area)
    {
        int n = 0;
        for (int i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            if (!c.HidesRows(area.Width, _textures.IsOpaque(c.Texture), out float top, out float bottom)) continue;
            if (n == _rows.Length) return -1;
            // the rows whose centres it covers, less one at each end: a row cleared too many is drawn over anyway
            _rows[n++] = ((int)MathF.Ceiling(top - 0.5f) + 1, (int)MathF.Ceiling(bottom - 0.5f) - 1);
        }
        if (n == 0) return -1;
        Array.Sort(_rows, 0, n);
        int gaps = 0, from = 0;
        for (int i = 0; i <= n && from < area.Height; i++)
        {
            int next = i < n ? Math.Clamp(_rows[i].Top, 0, area.Height) : area.Height;
            if (next > from)
            {
                if (gaps == _gaps.Length) return -1;
                _gaps[gaps++] = (from, next);
            }
            if (i < n) from = Math.Max(from, Math.Min(_rows[i].Bottom, area.Height));
        }
        return gaps;
    }

    private readonly (int Top, int Bottom)[] _rows = new (int, int)[8];
    private readonly (int Top, int Bottom)[] _gaps = new (int, int)[4];

    private void Remember(PlayArea area)
    {
        _drawn.CopyFrom(_commands, _commands.Count);
        _drawnArea = area;
        _drawnSky = _sky;
    }

    /// <summary>GPU bytes of every picture held: the sprites' textures, the outlined texts' and the kept frame's.</summary>
    public long TextureBytes => _textures.Bytes + _outlines.Bytes + _layer.Bytes;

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

    // each scene's pictures: those it asked for on its visits so far, wanted again when it comes back
    private readonly Dictionary<string, HashSet<string>> _scenePictures = new(StringComparer.Ordinal);
    private string? _sceneName;
    private int _releaseIn;

    /// <summary>
    /// How often the C heap hands its free pages back: once a second keeps the menu 10–15 MB smaller,
    /// at no CPU that the bench can tell.
    /// </summary>
    private const int TrimEveryUpdates = 60;
    private int _updatesSinceTrim;

    /// <summary>How many updates into a scene the pictures of the one before that it has not asked for are let go.</summary>
    private const int ReleaseAfterUpdates = 60;

    /// <summary>
    /// A scene has been loaded: its pictures are read at once, so that they are in by its first frames
    /// (those of its sprites and UI images, active or not, and those it showed on its earlier visits);
    /// a second into it, the pictures of the scenes before that it has not asked for are let go.
    /// </summary>
    public void SceneLoaded()
    {
        if (_sceneName is not null) _textures.CopyVisited(PicturesOf(_sceneName));
        _sceneName = _engine.Scenes.ActiveName;
        _textures.BeginVisit();
        foreach (var file in PicturesOf(_sceneName)) _textures.Want(file);
        var sprites = _engine.Render.Sprites;
        for (int i = 0; i < sprites.Count; i++) if (sprites[i].sprite is { } s) _textures.Get(s, out _);
        var roots = new List<GameObject>();
        _engine.Scenes.GetAllRoots(roots);
        var images = new List<UIImage>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(images, includeInactive: true);
            foreach (var image in images) if (image.sprite is { } s) _textures.Get(s, out _);
            images.Clear();
        }
        _releaseIn = ReleaseAfterUpdates;
    }

    private HashSet<string> PicturesOf(string scene)
    {
        if (!_scenePictures.TryGetValue(scene, out var files)) _scenePictures[scene] = files = new HashSet<string>(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Lets go of the pictures of the scenes before that this one has not asked for, once it has run a while.</summary>
    private void ReleaseEarlierPictures()
    {
        if (_releaseIn == 0 || --_releaseIn > 0 || _sceneName is null) return;
        _textures.CopyVisited(PicturesOf(_sceneName));
        _textures.ReleaseUnwanted();
    }

    public void Dispose()
    {
        _ad.Dispose();
        _layer.Dispose();
        _outlines.Dispose();
        Meter.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _batch.Dispose();
    }
}
