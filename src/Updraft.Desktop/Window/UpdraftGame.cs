using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Desktop.Audio;
using Updraft.Desktop.Input;
using Updraft.Desktop.Rendering;
using Updraft.Platform;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Updraft.Desktop.Window;

/// <summary>
/// The MonoGame window around the engine. Each MonoGame update reads the keys and the pointer and
/// runs one engine frame of the real time since the last; each draw hands the frame to the
/// <see cref="FrameDrawer"/>. Keys: F11 toggles fullscreen, F3 the debug overlay, Esc leaves
/// fullscreen or, in a window, closes the game.
/// </summary>
internal sealed class UpdraftGame : Game
{
    private readonly LaunchOptions _options;
    private readonly StartupWork _work;
    private readonly Action<Engine>? _buildScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowMode _mode;
    private readonly SdlInputEvents? _sdlInput;
    private readonly string? _sdlInputProblem;
    private readonly WindowPointer _pointer;
    private readonly WindowKeys _keys;
    private readonly Dev.InputReport? _inputReport;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _clock = new();
    private readonly bool _recording; // a screenshot or frame-report run: fixed frame length, no vsync, as fast as it goes

    // Made in LoadContent, once the start-up work is done and the graphics device is up; MonoGame
    // runs no update or draw before that.
    private Engine? _engine;
    private FrameDrawer? _drawer;
    private AudioPlayer? _audio;
    private FrameReport? _report;

    private PlayArea _area;
    private double _lastTick;
    private double _lastDraw;
    private double _workThisFrame;
    private long _allocatedAtLastDraw;
    private int _frames;
    private bool _shutDown;
    private bool _firstFrameReported;

    public UpdraftGame(LaunchOptions options, StartupWork work, Action<Engine>? buildScene = null)
    {
        _options = options;
        _work = work;
        _buildScene = buildScene;
        _recording = options.Screenshot is not null || options.ReportFrames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !_recording,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false, // fullscreen is a borderless window at the desktop's size
        };
        _mode = new WindowMode(_graphics, Window, options.Width, options.Height);
        // SDL is up once the base constructor has run: from here its events are caught as they come
        _sdlInput = SdlInputEvents.TryStart(out _sdlInputProblem);
        _pointer = new WindowPointer(_sdlInput);
        _keys = new WindowKeys(_sdlInput);
        if (options.ReportInput) _inputReport = new Dev.InputReport(Console.Out);
        IsMouseVisible = true;
        IsFixedTimeStep = !_recording;
        if (_recording) InactiveSleepTime = TimeSpan.Zero; // a screenshot run under Xvfb never has focus
        Exiting += (_, _) =>
        {
            if (_report is not null) Console.WriteLine(_report.ToJson());
            ShutDownEngine();
        };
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
        var (engine, startScene, fonts) = _work.Take();
        _engine = engine;
        ApplyTargetFrameRate(engine);
        _drawer = new FrameDrawer(GraphicsDevice, engine, fonts);
        _audio = new AudioPlayer(engine, _work.AudioDevice);
        if (_options.ReportFrames) _report = new FrameReport(engine, _options.Chapter ?? 1);
        if (_sdlInputProblem is not null) engine.Log.Warning($"input: SDL's events cannot be read ({_sdlInputProblem}); the mouse and keys are polled once a frame");
        engine.Scenes.Loaded += _ => OnSceneLoaded();

        FollowBackBuffer(engine);
        if (_buildScene is not null) _buildScene(engine);
        else engine.Scenes.Load(startScene);
        _clock.Start();
        _lastTick = _lastDraw = _clock.Elapsed.TotalSeconds;
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (_engine is not { } engine || _drawer is not { } drawer || _audio is not { } audio) return;
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _recording ? 1f / 60f : (float)(now - _lastTick);
        _lastTick = now;
        _report?.BeginUpdate();

        HandleKeys(engine, drawer);
        FollowBackBuffer(engine);
        _pointer.Read(engine.Input, _area, IsActive);
        _inputReport?.Observe(engine);

        long work = Stopwatch.GetTimestamp();
        engine.RunFrame(delta);
        audio.Update();
        _workThisFrame = Stopwatch.GetElapsedTime(work).TotalSeconds;
        _frames++;
        ApplyTargetFrameRate(engine);

        if (engine.QuitRequested || _report is { Finished: true }) Exit();
        else if (_options.Frames is null && _options.Seconds is float s && engine.Time.ScaledTimeExact >= s) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        if (_engine is not { } engine || _drawer is not { } drawer) return;
        long work = Stopwatch.GetTimestamp();
        bool lastFrame = _options.Frames is int n && _frames >= n;
        drawer.Draw(_area, waitForPictures: lastFrame && _recording);
        _report?.EndDraw(drawer.UploadedPictures);

        double now = _clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _stats.Record(now - _lastDraw, _workThisFrame + Stopwatch.GetElapsedTime(work).TotalSeconds, allocated - _allocatedAtLastDraw);
        _allocatedAtLastDraw = allocated;
        _lastDraw = now;
        drawer.Overlay.Update(_stats);

        if (lastFrame)
        {
            if (_options.Screenshot is { } shot && !ScreenshotWriter.Save(GraphicsDevice, shot, _frames, engine.Log)) ExitCode = 1;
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

    /// <summary>Starts reading the new scene's pictures and sounds at once, so they are in by its first frames.</summary>
    private void OnSceneLoaded()
    {
        _audio?.PreloadSources();
        _drawer?.PreloadSprites();
    }

    private void HandleKeys(Engine engine, FrameDrawer drawer)
    {
        var commands = _keys.Read(IsActive);
        if ((commands & KeyCommands.ToggleFullScreen) != 0) ToggleFullScreen(engine);
        if ((commands & KeyCommands.ToggleOverlay) != 0) drawer.Overlay.Toggle();
        if ((commands & KeyCommands.Back) != 0)
        {
            if (_mode.IsFullScreen) ToggleFullScreen(engine);
            else Exit();
        }
    }

    private void ToggleFullScreen(Engine engine)
    {
        _mode.Toggle();
        FollowBackBuffer(engine);
    }

    /// <summary>Keeps the play area and the engine's screen in step with the window's back buffer.</summary>
    private void FollowBackBuffer(Engine engine)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var area = PlayArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (area == _area) return;
        _area = area;
        engine.Screen.Resize(area.Width, area.Height);
        WindowPointer.FollowWindow(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void ApplyTargetFrameRate(Engine engine)
    {
        if (_recording) return;
        int fps = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60;
        var target = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
        if (TargetElapsedTime != target) TargetElapsedTime = target;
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
        _drawer?.Dispose();
        _sdlInput?.Dispose();
        base.UnloadContent();
    }
}
