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
/// <see cref="FrameDrawer"/>. Keys: F11 toggles fullscreen, F3 the debug overlay, F12 saves a
/// screenshot, Esc is the game's back key, and the held arrow keys (or A and D) steer the fan. A
/// lost focus is told to the game, which pauses play. The window opens where the last run's closed.
/// </summary>
internal sealed class UpdraftGame : Game
{
    private readonly LaunchOptions _options;
    private readonly EngineOptions _engineOptions;
    private readonly ShutdownSignals _signals = ShutdownSignals.Listen();
    private readonly StartupWork _work;
    private readonly Action<Engine>? _buildScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowMode _mode;
    private readonly SdlInputEvents? _sdlInput;
    private readonly string? _sdlInputProblem;
    private readonly WindowPointer _pointer;
    private readonly WindowKeys _keys;
    private readonly WindowGamepads _pads = new();
    private Dev.VirtualPad? _virtualPad;
    private readonly Dev.InputReport? _inputReport;
    private readonly FrameStats _stats = new();
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _clock = new();
    private readonly bool _recording; // a screenshot or frame-report run: fixed frame length, no vsync, as fast as it goes
    private readonly string? _dataFolder;
    private readonly Task<(WindowGeometry? Geometry, string? Problem)>? _savedGeometry;
    private string? _geometryProblem;
    private readonly WindowGeometry? _saved;
    private Rectangle _windowed; // the window's place and size when last seen out of fullscreen
    private bool _hadFocus;
    private bool _focused;
    private readonly List<Task<string?>> _screenshots = new(4); // F12 saves still being written, oldest first

    // Made in LoadContent, once the start-up work is done and the graphics device is up; MonoGame
    // runs no update or draw before that.
    private Engine? _engine;
    private string? _dropped;
    private const int DevDropFrame = 30;
    private FrameDrawer? _drawer;
    private AudioPlayer? _audio;
    private FrameReport? _report;
    private DrawReport? _drawReport;
    private bool _backBufferChanged;
    private bool _fullScreenRefusalLogged;

    private PlayArea _area;
    private double _lastTick;
    private double _lastDraw;
    private double _workThisFrame;
    private long _allocatedAtLastDraw;
    private int _frames;
    private bool _shutDown;

    // Set once a fault has escaped a frame: from then on the window shows the calm screen until Quit.
    private FaultReport? _fault;
    private CalmErrorScreen? _calm;
    private SpriteBatch? _calmBatch;
    private bool _quitHeld;
    private bool _quitFocused;
    private Microsoft.Xna.Framework.Point _lastMouse;
    private bool _firstFrameReported;

    public UpdraftGame(LaunchOptions options, EngineOptions engineOptions, StartupWork work, Action<Engine>? buildScene = null,
        string? dataFolder = null, Task<(WindowGeometry?, string?)>? savedGeometry = null)
    {
        NativeHeap.KeepLargeBlocksApart(); // before any picture is decoded
        _options = options;
        _engineOptions = engineOptions;
        _dataFolder = dataFolder;
        _savedGeometry = savedGeometry;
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
        // the device is made at the preferred size before Initialize runs, so the last window's size goes in here
        _saved = TakeSavedGeometry();
        if (_saved is not null)
        {
            _graphics.PreferredBackBufferWidth = _saved.Width;
            _graphics.PreferredBackBufferHeight = _saved.Height;
        }
        _mode = new WindowMode(_graphics, Window, _saved?.Width ?? options.Width, _saved?.Height ?? options.Height);
        // SDL is up once the base constructor has run: from here its events are caught as they come
        _sdlInput = SdlInputEvents.TryStart(out _sdlInputProblem);
        _mode.Sdl = _sdlInput?.Library;
        _pointer = new WindowPointer(_sdlInput);
        _keys = new WindowKeys(_sdlInput);
        if (options.ReportInput) _inputReport = new Dev.InputReport(Console.Out);
        IsMouseVisible = true;
        // a recording runs as fast as it goes; a played window keeps its frame rate with the pacer (a
        // sleep, not MonoGame's fixed step, which waits the end of every frame in a busy loop)
        IsFixedTimeStep = false;
        if (_recording) InactiveSleepTime = TimeSpan.Zero; // a screenshot run under Xvfb never has focus
        Exiting += (_, _) =>
        {
            if (_report is not null) Console.WriteLine(_report.ToJson());
            RememberGeometry();
            ShutDownEngine();
        };
    }

    /// <summary>True once the window and the graphics device are up.</summary>
    public bool Started { get; private set; }

    /// <summary>0 when the run ended as asked (a signal included); 1 when the screenshot could not be written; 70 after a fault.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.Title = "Updraft";
        Window.AllowUserResizing = true;
        Window.TextInput += (_, typed) => _engine?.Input.TypeText(typed.Character); // a field that takes text (the workshop's title)
        // a level file dropped on the window is played (or refused on a card); the event comes with the window's events
        Window.FileDrop += (_, dropped) => { if (dropped.Files is { Length: > 0 } files) _dropped = files[0]; };
        base.Initialize();
        if (_saved is { } saved)
        {
            Window.Position = new Point(saved.X, saved.Y);
            if (saved.FullScreen) _mode.Toggle();
        }
        _windowed = Window.ClientBounds;
    }

    /// <summary>The last run's window when it still fits this screen; null for the default window.</summary>
    private WindowGeometry? TakeSavedGeometry()
    {
        if (_savedGeometry is null || _recording || _options.SizeGiven) return null;
        var (geometry, problem) = _savedGeometry.GetAwaiter().GetResult();
        _geometryProblem = problem;
        if (geometry is null) return null;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var fitted = geometry.OnScreen(display.Width, display.Height);
        if (fitted is null) _geometryProblem = $"the last window ({geometry.Width}x{geometry.Height} at {geometry.X},{geometry.Y}) does not fit the {display.Width}x{display.Height} screen; the default window is used";
        return fitted;
    }

    /// <summary>The window's place, size and fullscreen for the next run (not for screenshot runs).</summary>
    private void RememberGeometry()
    {
        if (_recording || _dataFolder is null || !Started || _engine is not { } engine || !engine.Options.WritesDataFolder) return;
        if (!_mode.IsFullScreen) _windowed = Window.ClientBounds;
        var geometry = new WindowGeometry(_windowed.X, _windowed.Y, _windowed.Width, _windowed.Height, _mode.IsFullScreen);
        if (geometry.Width >= WindowGeometry.MinWidth && geometry.Height >= WindowGeometry.MinHeight) geometry.Save(_dataFolder, engine.Log);
    }

    protected override void LoadContent()
    {
        Started = true;
        try { LoadGame(); }
        catch (Exception fault) { EnterFault(fault); }
    }

    private void LoadGame()
    {
        var (engine, startScene, fonts) = _work.Take();
        engine.MakeCurrent(); // made on the start-up worker: the game's services are this thread's from now on
        _engine = engine;
        engine.App.FullScreen = _mode.IsFullScreen; // as the last run left the window
        if (_options.DevPad is { } script) _virtualPad = Dev.VirtualPad.Start(_sdlInput?.Library, script, engine.Log);
        ApplyTargetFrameRate(engine);
        if (_options.ReportFrames) _report = new FrameReport(engine, _options.Chapter ?? 1, fromRestart: _options.StartLevel is not null);
        if (_geometryProblem is not null) engine.Log.Warning(_geometryProblem);
        if (_sdlInputProblem is not null) engine.Log.Warning($"input: SDL's events cannot be read ({_sdlInputProblem}); the mouse and keys are polled once a frame");
        engine.Scenes.Loaded += _ => OnSceneLoaded();

        FollowBackBuffer(engine);
        if (_buildScene is not null) _buildScene(engine);
        else engine.Scenes.Load(startScene);
        ShowSky(engine);
        _drawer = new FrameDrawer(GraphicsDevice, engine, fonts);
        _audio = new AudioPlayer(engine, _work.AudioDevice);
        OnSceneLoaded(); // the start scene's pictures and sounds: it was loaded before there was a drawer to read them
        if (DrawReport.Asked) _drawReport = new DrawReport(engine, _drawer, Console.Out);
        _drawer.Meter.Enabled = _report is not null || _drawReport is not null;
        _clock.Start();
        _lastTick = _lastDraw = _clock.Elapsed.TotalSeconds;
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (!_recording) _pacer.WaitForNextFrame();
        if (_signals.Requested)
        {
            // a kill, Ctrl+C or a logout: as a close of the window, the state is saved on the way out
            Exit();
            return;
        }
        if (_fault is not null) UpdateCalmScreen();
        else
        {
            try { UpdateGame(); }
            catch (Exception fault) { EnterFault(fault); }
        }
        base.Update(gameTime);
    }

    /// <summary>The window's keys, pointer, touches and pads, handed to the engine before its frame.</summary>
    private void ReadInput(Engine engine, FrameDrawer drawer, double now)
    {
        HandleKeys(engine, drawer);
        FollowFullScreen(engine);
        FollowFocus(engine);
        FollowBackBuffer(engine);
        engine.Input.SetModifiers(_keys.HeldModifiers()); // before the pointer: a Shift-click sees its Shift
        var pp = GraphicsDevice.PresentationParameters;
        _pointer.Read(engine.Input, _area, IsActive, pp.BackBufferWidth, pp.BackBufferHeight);
        _virtualPad?.Update();
        _pads.Read(engine.Input, now);
        if (_pads.Changed != 0) ShowPadNotice(drawer, _pads.Changed > 0);
        float keys = _keys.Sideways();
        engine.Input.SetSideways(keys != 0f ? keys : _pads.Sideways);
        if (!_mode.IsFullScreen) _windowed = Window.ClientBounds;
        _inputReport?.Observe(engine);
    }

    private void UpdateGame()
    {
        if (_engine is not { } engine || _drawer is not { } drawer || _audio is not { } audio) return;
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _recording ? 1f / 60f : (float)(now - _lastTick);
        _lastTick = now;
        _report?.BeginUpdate();

        if (_options.Session is { DrivesInput: true } replay)
        {
            // a replay: the recording's input and frame lengths, none of the window's own
            if (!replay.NextFrame(engine, ref delta)) { Exit(); return; }
        }
        else ReadInput(engine, drawer, now);
        if (_options.DevDrop is { } devDrop && _frames == DevDropFrame) _dropped = devDrop;
        if (_dropped is { } file)
        {
            _dropped = null;
            Updraft.Workshop.DroppedLevel.Open(engine, file);
        }

        long work = Stopwatch.GetTimestamp();
        engine.RunFrame(delta);
        _options.Session?.AfterFrame(engine);
        SaveReplayIfAsked(engine, drawer);
        audio.Update();
        _workThisFrame = Stopwatch.GetElapsedTime(work).TotalSeconds;
        _frames++;
        ApplyTargetFrameRate(engine);

        // a frame that would show what the window shows already is not drawn
        bool lastFrame = _options.Frames is int n && _frames >= n;
        bool force = lastFrame || _screenshotAsked || _screenshots.Count > 0 || (_sdlInput?.TakeWindowEvents() ?? false) || _backBufferChanged;
        _backBufferChanged = false;
        if (!drawer.Prepare(_area, waitForPictures: lastFrame && _recording, force)) SuppressDraw();
        _drawReport?.Updated();
        _report?.EndUpdate();

        if (engine.QuitRequested || _report is { Finished: true }) Exit();
        else if (_options.Frames is null && _options.Seconds is float s && engine.Time.ScaledTimeExact >= s) Exit();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        if (_fault is not null) DrawCalmScreen();
        else
        {
            try { DrawGame(); }
            catch (Exception fault) { EnterFault(fault); }
        }
        base.Draw(gameTime);
    }

    private void DrawGame()
    {
        if (_engine is not { } engine || _drawer is not { } drawer) return;
        long work = Stopwatch.GetTimestamp();
        bool lastFrame = _options.Frames is int n && _frames >= n;
        engine.RaiseDevFaultAt(DevFaultPoint.Draw);
        drawer.Draw(_area, now: _clock.Elapsed.TotalSeconds);
        TakeScreenshotIfAsked(engine, drawer);
        _report?.EndDraw(drawer.UploadedPictures, drawer);
        _drawReport?.Drawn();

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
    }

    /// <summary>
    /// The one place a fault that escaped the game's frame ends: reported once (the stack in the
    /// error log, the state saved, one line on the terminal), the sound stopped, and the calm screen
    /// shown until the player quits. A fault while showing it ends the run at once.
    /// </summary>
    private void EnterFault(Exception fault)
    {
        if (_fault is not null)
        {
            Exit();
            return;
        }
        _fault = FaultReport.Record(fault, _engine ?? _work.EngineIfMade(), _engineOptions, Console.Error);
        ExitCode = FaultReport.ExitCode;
        try
        {
            _audio?.Dispose();
            _audio = null;
            var fonts = new Fonts(_engineOptions.ContentRoot, new EngineLog());
            _calm = new CalmErrorScreen(GraphicsDevice, fonts, _fault.Files);
            _calmBatch = new SpriteBatch(GraphicsDevice);
            if (_area.Width == 0) _area = PlayArea.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        catch (Exception)
        {
            Exit(); // no screen can be shown: the line on the terminal says it all
        }
    }

    /// <summary>After a fault: Quit (the button, Enter, Esc or Space) ends the run; a screenshot run still takes its frame.</summary>
    private void UpdateCalmScreen()
    {
        _frames++;
        var pp = GraphicsDevice.PresentationParameters;
        _area = PlayArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        var (press, focus) = _keys.ReadForLoneButton(IsActive);
        if (press)
        {
            Exit();
            return;
        }
        // a key that moves a focus shows it on Quit, the one control; the mouse moving hides it again
        if (focus) _quitFocused = true;
        if (_calm is null) return;
        var mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        if (mouse.Position != _lastMouse) _quitFocused = false;
        _lastMouse = mouse.Position;
        bool over = _calm.QuitButton.Contains(mouse.X - _area.X, mouse.Y - _area.Y);
        bool down = mouse.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed;
        if (_quitHeld && !down && over) Exit();
        _quitHeld = down && over;
    }

    private void DrawCalmScreen()
    {
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        if (_calm is null || _calmBatch is null) return;
        try
        {
            GraphicsDevice.Viewport = new Viewport(_area.X, _area.Y, _area.Width, _area.Height);
            _calmBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _calm.Draw(_calmBatch, _area.Width, _area.Height, _quitHeld, _quitFocused);
            _calmBatch.End();
            if (_options.Frames is int n && _frames >= n)
            {
                if (_options.Screenshot is { } shot) ScreenshotWriter.Save(GraphicsDevice, shot, _frames, new EngineLog());
                Exit();
            }
        }
        catch (Exception)
        {
            Exit();
        }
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

    /// <summary>
    /// Puts the start scene's sky on the screen at once, before the drawing machinery is made and the
    /// first frames run: the window shows the game's colour about as early as a bare window shows its own.
    /// </summary>
    private void ShowSky(Engine engine)
    {
        if (engine.Render.MainCamera is not { } camera || _recording) return;
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(Premultiplied.Tint(camera.backgroundColor.WithAlpha(1f)));
        GraphicsDevice.Present();
    }

    /// <summary>Starts reading the new scene's pictures and sounds at once, so they are in by its first frames.</summary>
    private void OnSceneLoaded()
    {
        _audio?.PreloadSources();
        _drawer?.SceneLoaded();
    }

    private void HandleKeys(Engine engine, FrameDrawer drawer)
    {
        var commands = _keys.Read(IsActive, engine.Input);
        if ((commands & KeyCommands.ToggleFullScreen) != 0) ToggleFullScreen(engine);
        if ((commands & KeyCommands.ToggleOverlay) != 0) drawer.Overlay.Toggle();
        if ((commands & KeyCommands.Back) != 0) engine.Input.PressBack(); // the game decides: pause, one screen back, or ask to quit
        if ((commands & KeyCommands.Screenshot) != 0) _screenshotAsked = true;
        if ((commands & KeyCommands.SaveReplay) != 0) _replayAsked = true;
        // the wheel scrolls what scrolls (the workshop's view): 120 a notch
        int wheel = Microsoft.Xna.Framework.Input.Mouse.GetState().ScrollWheelValue;
        if (_wheelSeen && wheel != _lastWheel) engine.Input.Scroll((wheel - _lastWheel) / 120f);
        (_lastWheel, _wheelSeen) = (wheel, true);
    }

    private int _lastWheel;
    private bool _wheelSeen;

    /// <summary>
    /// Tells the game when the window loses focus. Only once it has had focus: under a bare X server
    /// nothing ever gives the window focus, and that is no reason to pause.
    /// </summary>
    private void FollowFocus(Engine engine)
    {
        if (_recording) return;
        bool active = IsActive;
        if (active == _focused) return;
        _focused = active;
        if (active) _hadFocus = true;
        if (_hadFocus) engine.Input.SetFocus(active);
    }

    private bool _screenshotAsked;
    private bool _replayAsked;
    private readonly List<Task<List<string>?>> _replays = new(2); // F9 saves still being written, oldest first

    /// <summary>
    /// F9: the current attempt's recording and the kept ones before it go to the data folder's replays/
    /// on a worker, each a file; one notice names the current attempt's file and counts the others.
    /// </summary>
    private void SaveReplayIfAsked(Engine engine, FrameDrawer drawer)
    {
        while (_replays.Count > 0 && _replays[0].IsCompleted)
        {
            var paths = _replays[0].Result;
            _replays.RemoveAt(0);
            drawer.ShowNotice(SavedNotice(paths), _clock.Elapsed.TotalSeconds);
            if (paths is not null) foreach (var path in paths) engine.Log.Info($"replay: {path}");
        }
        if (!_replayAsked) return;
        _replayAsked = false;
        if (Replays.ReplayKeeper.ToSave(_options.Session as Replays.AttemptKeeper) is not { } files || _dataFolder is null || !engine.Options.WritesDataFolder)
        {
            drawer.ShowNotice(Text("replayfailed"), _clock.Elapsed.TotalSeconds);
            return;
        }
        _replays.Add(Replays.ReplayKeeper.SaveInBackground(files, _dataFolder, engine.Log));
    }

    private static string SavedNotice(List<string>? paths)
    {
        if (paths is not { Count: > 0 }) return Text("replayfailed");
        var line = Text(paths.Count > 1 ? "replayssaved" : "replaysaved").Replace("{0}", paths[0], StringComparison.Ordinal);
        return line.Replace("{1}", (paths.Count - 1).ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    private static string Text(string key) =>
        Updraft.Localization.LocalizationManager.GetLocalizedText(key, Updraft.Localization.LocalizationManager.TextType.NORMAL);

    /// <summary>F12: the frame just drawn goes to the pictures folder on a worker; a notice says where.</summary>
    private void TakeScreenshotIfAsked(Engine engine, FrameDrawer drawer)
    {
        // every press gets its own file and its own notice, however quickly they follow each other
        while (_screenshots.Count > 0 && _screenshots[0].IsCompleted)
        {
            var path = _screenshots[0].Result;
            _screenshots.RemoveAt(0);
            var line = path is null
                ? Updraft.Localization.LocalizationManager.GetLocalizedText("screenshotfailed", Updraft.Localization.LocalizationManager.TextType.NORMAL)
                : Updraft.Localization.LocalizationManager.GetLocalizedText("screenshotsaved", Updraft.Localization.LocalizationManager.TextType.NORMAL).Replace("{0}", path, StringComparison.Ordinal);
            drawer.ShowNotice(line, _clock.Elapsed.TotalSeconds);
            if (path is not null) engine.Log.Info($"screenshot: {path}");
        }
        if (!_screenshotAsked || _dataFolder is null) return;
        _screenshotAsked = false;
        var folder = ScreenshotWriter.Folder(_dataFolder, _options.DataDir is not null);
        if (folder == _dataFolder && !engine.Options.WritesDataFolder)
        {
            // a run without the folder's lock writes nothing there, pictures included
            drawer.ShowNotice(Updraft.Localization.LocalizationManager.GetLocalizedText("screenshotfailed", Updraft.Localization.LocalizationManager.TextType.NORMAL), _clock.Elapsed.TotalSeconds);
            return;
        }
        _screenshots.Add(ScreenshotWriter.SaveInBackground(GraphicsDevice, folder, engine.App.Clock.Now, engine.Log));
    }

    private void ShowPadNotice(FrameDrawer drawer, bool connected) =>
        drawer.ShowNotice(Updraft.Localization.LocalizationManager.GetLocalizedText(connected ? "padconnected" : "paddisconnected",
            Updraft.Localization.LocalizationManager.TextType.NORMAL), _clock.Elapsed.TotalSeconds);

    private void ToggleFullScreen(Engine engine)
    {
        if (!_mode.Toggle() && !_fullScreenRefusalLogged)
        {
            _fullScreenRefusalLogged = true;
            engine.Log.Info("window: no window manager runs on this X display, so there is no fullscreen; the window stays as it is");
        }
        engine.App.FullScreen = _mode.IsFullScreen;
        FollowBackBuffer(engine);
    }

    /// <summary>The game asked for the other mode (the settings' switch): the window follows.</summary>
    private void FollowFullScreen(Engine engine)
    {
        if (engine.App.FullScreen != _mode.IsFullScreen) ToggleFullScreen(engine);
    }

    /// <summary>Keeps the play area and the engine's screen in step with the window's back buffer.</summary>
    private void FollowBackBuffer(Engine engine)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var area = PlayArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (area == _area) return;
        _area = area;
        _backBufferChanged = true;
        engine.Screen.Resize(area.Width, area.Height);
        WindowPointer.FollowWindow(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void ApplyTargetFrameRate(Engine engine)
    {
        if (_recording) return;
        int fps = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60;
        _pacer.FrameLength = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
    }

    /// <summary>The run's engine for a fault report from outside the loop; null when it was never made.</summary>
    public Engine? EngineForReport => _engine ?? _work.EngineIfMade();

    /// <summary>Flushes saves and stops the engine's background work, once, however the run ends.</summary>
    public void ShutDownEngine()
    {
        if (_shutDown) return;
        _shutDown = true;
        var engine = _engine ?? _work.EngineIfMade();
        if (engine is null) return;
        try { engine.Shutdown(); }
        catch (Exception late) when (_fault is not null)
        {
            // the run already stopped on a fault and said so: the log hears of this one, the terminal does not
            engine.Log.Write(LogLevel.Error, $"The engine could not shut down after the fault: {late}", quiet: true);
            engine.App.ErrorLog?.Flush();
        }
    }

    protected override void UnloadContent()
    {
        _signals.Dispose();
        _calm?.Dispose();
        _calmBatch?.Dispose();
        _audio?.Dispose();
        _drawer?.Dispose();
        _sdlInput?.Dispose();
        base.UnloadContent();
    }
}
