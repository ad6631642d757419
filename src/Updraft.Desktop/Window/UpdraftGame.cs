using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Updraft.Desktop.Audio;
using Updraft.Desktop.Input;
using Updraft.Desktop.Rendering;
using Updraft.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Updraft.Desktop.Window;

/// <summary>
/// The MonoGame window around the engine. Each MonoGame update feeds the mouse and touches in and
/// runs one engine frame of the real time since the last; each draw draws the render and UI models
/// into the play area. Keys: F11 toggles fullscreen, F3 the debug overlay, Esc leaves fullscreen
/// or, in a window, closes the game.
/// </summary>
internal sealed class UpdraftGame : Game
{
    private static readonly XnaColor BarColor = XnaColor.Black;

    private readonly LaunchOptions _options;
    private readonly StartupWork _work;
    private Engine _engine = null!; // from the start-up work, taken when the device is up
    private string _startScene = "";
    private readonly Action<Engine>? _buildScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerInput _pointer = new();
    private readonly TouchPoint[] _touchBuffer = new TouchPoint[InputStateLimit];
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _clock = new();
    private readonly bool _recording; // a screenshot run: fixed frame length, no vsync, as fast as it goes

    private const int InputStateLimit = Platform.Input.InputState.MaxFingers;

    private PlayArea _area;
    private SpriteBatch? _batch;
    private TextureCache? _textures;
    private Fonts? _fonts;
    private WorldRenderer? _world;
    private UIRenderer? _ui;
    private DebugOverlay? _overlay;
    private AdOverlayRenderer? _ad;
    private AudioPlayer? _audio;
    private KeyboardState _keysBefore;
    private double _lastTick;
    private double _lastDraw;
    private double _workThisFrame;
    private long _allocatedAtLastDraw;
    private int _frames;
    private int _windowedWidth, _windowedHeight;
    private bool _shutDown;
    private bool _firstFrameReported;

    public UpdraftGame(LaunchOptions options, StartupWork work, Action<Engine>? buildScene = null)
    {
        _options = options;
        _work = work;
        _buildScene = buildScene;
        _recording = options.Screenshot is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !_recording,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false, // fullscreen is a borderless window at the desktop's size
        };
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        IsMouseVisible = true;
        IsFixedTimeStep = !_recording;
        if (_recording) InactiveSleepTime = TimeSpan.Zero; // a screenshot run under Xvfb never has focus
        Exiting += (_, _) => ShutDownEngine();
    }

    /// <summary>True once the window and the graphics device are up.</summary>
    public bool Started { get; private set; }

    /// <summary>0 when the run ended as asked; 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.Title = "Updraft";
        Window.AllowUserResizing = true;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        Started = true;
        (_engine, _startScene, _fonts) = _work.Take();
        ApplyTargetFrameRate();
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, _engine.Log);
        var painter = new TextPainter();
        _world = new WorldRenderer(_textures, _fonts, painter);
        _ui = new UIRenderer(_textures, _fonts, painter);
        _overlay = new DebugOverlay(_textures, _fonts);
        _ad = new AdOverlayRenderer(GraphicsDevice, _textures, _fonts);
        _audio = new AudioPlayer(_engine);
        _engine.Scenes.Loaded += _ => OnSceneLoaded();

        FollowBackBuffer();
        if (_buildScene is not null) _buildScene(_engine);
        else _engine.Scenes.Load(_startScene);
        _clock.Start();
        _lastTick = _lastDraw = _clock.Elapsed.TotalSeconds;
    }

    protected override void Update(XnaGameTime gameTime)
    {
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _recording ? 1f / 60f : (float)(now - _lastTick);
        _lastTick = now;

        HandleKeys();
        FollowBackBuffer();
        ReadPointer();

        long work = Stopwatch.GetTimestamp();
        _engine.RunFrame(delta);
        _audio!.Update();
        _workThisFrame = Stopwatch.GetElapsedTime(work).TotalSeconds;
        _frames++;
        ApplyTargetFrameRate();

        if (_engine.QuitRequested) Exit();
        else if (_options.Frames is null && _options.Seconds is float s && _engine.Time.ScaledTimeExact >= s) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        long work = Stopwatch.GetTimestamp();
        var device = GraphicsDevice;
        bool lastFrame = _options.Frames is int n && _frames >= n;
        if (lastFrame && _recording) _textures!.FinishLoading(TimeSpan.FromSeconds(10));
        else _textures!.UploadReady();

        var pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Clear(BarColor);
        device.Viewport = new Viewport(_area.X, _area.Y, _area.Width, _area.Height);
        DrawPlayArea();

        double now = _clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _stats.Record(now - _lastDraw, _workThisFrame + Stopwatch.GetElapsedTime(work).TotalSeconds, allocated - _allocatedAtLastDraw);
        _allocatedAtLastDraw = allocated;
        _lastDraw = now;
        _overlay!.Update(_stats);

        if (lastFrame)
        {
            if (_recording) SaveScreenshot(_options.Screenshot!);
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>With --report-first-frame: once the first frame is on screen, the time since the process started, then exit.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_options.ReportFirstFrame || _firstFrameReported) return;
        _firstFrameReported = true;
        var since = Platform.Services.SystemClock.Instance.Now - Process.GetCurrentProcess().StartTime; // real time, whatever --now says
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
        Console.WriteLine(FormattableString.Invariant($"first-frame-ms {since.TotalMilliseconds:F1} jit-ms {jit.TotalMilliseconds:F1}"));
        Exit();
    }

    private void DrawPlayArea()
    {
        var batch = _batch!;
        var camera = _engine.Render.MainCamera;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (camera is not null)
        {
            batch.Draw(_textures!.White, new Rectangle(0, 0, _area.Width, _area.Height), Premultiplied.Tint(camera.backgroundColor.WithAlpha(1f)));
            var view = new WorldView(camera.Position, camera.orthographicSize, _area.Width, _area.Height);
            _world!.Draw(batch, _engine.Render, view);
            _overlay!.DrawWorld(batch, _engine, view);
        }
        _ui!.Draw(batch, _engine.UI, _area.Height);
        _overlay!.DrawPanel(batch, _area.Width);
        _ad!.Draw(batch, _engine.Sdk.Ads.Overlay, _area.Width, _area.Height); // an ad covers everything
        batch.End();
    }

    /// <summary>Starts reading the new scene's pictures and sounds at once, so they are in by its first frames.</summary>
    private void OnSceneLoaded()
    {
        _audio!.PreloadSources();
        var sprites = _engine.Render.Sprites;
        for (int i = 0; i < sprites.Count; i++) if (sprites[i].sprite is { } s) _textures!.Get(s, out _);
    }

    /// <summary>Keeps the play area and the engine's screen in step with the window's back buffer.</summary>
    private void FollowBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var area = PlayArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (area == _area) return;
        _area = area;
        _engine.Screen.Resize(area.Width, area.Height);
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
    }

    private void ReadPointer()
    {
        var mouse = Mouse.GetState();
        var snapshot = new MouseSnapshot(mouse.LeftButton == ButtonState.Pressed, new System.Numerics.Vector2(mouse.X, mouse.Y));
        int count = 0;
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count && count < _touchBuffer.Length; i++)
        {
            var t = touches[i];
            var state = t.State switch
            {
                TouchLocationState.Pressed => TouchPointState.Pressed,
                TouchLocationState.Released => TouchPointState.Released,
                TouchLocationState.Moved => TouchPointState.Moved,
                _ => (TouchPointState?)null,
            };
            if (state is null) continue;
            _touchBuffer[count++] = new TouchPoint(t.Id, state.Value, new System.Numerics.Vector2(t.Position.X, t.Position.Y));
        }
        _pointer.Update(_engine.Input, _area, IsActive, snapshot, _touchBuffer.AsSpan(0, count));
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_keysBefore.IsKeyDown(k);
        if (IsActive)
        {
            if (Pressed(Keys.F11)) ToggleFullScreen();
            if (Pressed(Keys.F3)) _overlay!.Toggle();
            if (Pressed(Keys.Escape))
            {
                if (_graphics.IsFullScreen) ToggleFullScreen();
                else Exit();
            }
        }
        _keysBefore = keys;
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        else
        {
            var bounds = Window.ClientBounds;
            _windowedWidth = bounds.Width;
            _windowedHeight = bounds.Height;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        FollowBackBuffer();
    }

    private void ApplyTargetFrameRate()
    {
        if (_recording) return;
        int fps = _engine.Time.TargetFrameRate > 0 ? _engine.Time.TargetFrameRate : 60;
        var target = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
        if (TargetElapsedTime != target) TargetElapsedTime = target;
    }

    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = 255; // the window is opaque whatever the back buffer's alpha says
        }
        try
        {
            PngWriter.WriteFile(path, w, h, rgba);
            Console.Error.WriteLine($"screenshot: {Path.GetFullPath(path)} ({w}x{h}, frame {_frames})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _engine.Log.Error($"{path}: the screenshot could not be written ({ex.Message})");
            ExitCode = 1;
        }
    }

    /// <summary>Flushes saves and stops the engine's background work, once, however the run ends.</summary>
    public void ShutDownEngine()
    {
        if (_shutDown) return;
        _shutDown = true;
        (_engine ?? _work.EngineIfMade())?.Shutdown();
    }

    protected override void UnloadContent()
    {
        _audio?.Dispose();
        _ad?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
