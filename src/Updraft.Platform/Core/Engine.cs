using System.Numerics;
using Updraft.Platform.Animation;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Sdk;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;

namespace Updraft.Platform;

/// <summary>
/// The engine: owns every subsystem and runs one frame at a time in a fixed order:
/// starts, fixed steps (physics-step callbacks, physics step, that step's contacts), frame updates,
/// timed routines, tweens, late updates, deferred destroys, then any scene switch.
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Dictionary<Type, object> _attached = new();
    private double _accumulator;
    private bool _devFaultRaised;
    private static readonly AsyncLocal<Engine?> CurrentOfFlow = new();

    /// <summary>A developer's fault (--dev-fault) comes this many frames into the run, so there is a state to save.</summary>
    public const int DevFaultFrame = 30;

    public Engine(EngineOptions options)
    {
        Options = options;
        Log = new EngineLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        LogFileSink? errorLog = null;
        if (options.WritesDataFolder)
        {
            // Attached first, so that what goes wrong while the rest starts up is in the file too.
            errorLog = new LogFileSink(Path.Combine(options.DataDirectory!, LogFileSink.FileName), Log);
            Log.AddSink(errorLog.Write);
        }
        Time = new GameTime();
        Settings = Settings.Load(options.ContentRoot, Log);
        if (errorLog is not null) errorLog.MaxBytes = 1024L * Settings.GetInt("storage.errorLogMaxKiB", (int)(LogFileSink.DefaultMaxBytes / 1024));
        Resources = new ResourceLibrary(options.ContentRoot, Log, Settings) { PixelsPerUnit = Settings.GetFloat("rendering.pixelsPerUnit", 200f) };
        Lifecycle = new Lifecycle(Log);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Render = new RenderModel(this);
        UI = new UIModel(this);
        Audio = new AudioModel(this);
        Animation = new AnimationSystem(this);
        App = new AppServices(options, Log, Time, errorLog);
        Preferences = options.DataDirectory is null ? PreferenceStore.InMemory(Log)
            : options.DataFolderUnwritable is { } unwritable ? PreferenceStore.OpenUnsaved(Path.Combine(options.DataDirectory, PreferenceStore.FileName), Log, unwritable)
            : PreferenceStore.Open(Path.Combine(options.DataDirectory, PreferenceStore.FileName), Log);
        Files = new DataFiles(options.WritesDataFolder ? options.DataDirectory : null, Log);
        Sdk = new SdkStandIns(this);
        Scenes = new SceneManager(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Screen.Resized = (w, h) => Input.Recorder?.Heard(new Platform.Input.InputRecord(Platform.Input.InputRecordKind.Resize, w, new System.Numerics.Vector2(0f, h)));
        MakeCurrent();
    }

    /// <summary>
    /// The engine that the code running now belongs to: the one last made or run on this thread and
    /// the work it starts (an async-local value, so engines on other threads, such as tests running
    /// side by side, never see each other). Static game services reach their engine through it.
    /// </summary>
    public static Engine? Current => CurrentOfFlow.Value;

    /// <summary>
    /// Makes this the current engine of the calling thread and what it starts; every frame does it, so
    /// a host that made the engine on another thread needs it only for work before the first frame.
    /// </summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentOfFlow.Value, this)) CurrentOfFlow.Value = this;
    }

    /// <summary>
    /// Attaches the one object of a type that a program keeps per engine (the game's services and
    /// single instances); a later one of the same type replaces it.
    /// </summary>
    public void Attach<T>(T value) where T : class
    {
        lock (_attached) _attached[typeof(T)] = value;
    }

    /// <summary>The object of this type attached to this engine, or null.</summary>
    public T? Attached<T>() where T : class
    {
        lock (_attached) return _attached.TryGetValue(typeof(T), out var value) ? (T)value : null;
    }

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public GameTime Time { get; }
    public Settings Settings { get; }
    public ResourceLibrary Resources { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public RenderModel Render { get; }
    public UIModel UI { get; }
    public AudioModel Audio { get; }
    public AnimationSystem Animation { get; }
    public AppServices App { get; }
    public PreferenceStore Preferences { get; }
    /// <summary>The program's own files in the data folder, read and written in the background.</summary>
    public DataFiles Files { get; }
    public SdkStandIns Sdk { get; }
    public SceneManager Scenes { get; }
    public ScreenInfo Screen { get; }
    public RunStats Stats { get; } = new();

    public bool InFrame { get; private set; }

    /// <summary>Where the clocks stand now (between frames, or as a scene switches at a frame's end).</summary>
    public TimeStanding TimeStanding => new(Time.FrameCount, Time.FixedStepCount, Time.RealTimeExact, Time.ScaledTimeExact, Time.FixedTimeExact, _accumulator, Time.TimeScale);

    /// <summary>Before the first frame: the clocks go on from where another run's stood.</summary>
    public void RestoreTime(TimeStanding at)
    {
        if (InFrame) throw new InvalidOperationException("the clocks are set between frames only");
        Time.FrameCount = at.Frames;
        Time.FixedStepCount = at.Steps;
        Time.RealTimeExact = at.Real;
        Time.ScaledTimeExact = at.Scaled;
        Time.FixedTimeExact = at.Fixed;
        Time.TimeScale = at.TimeScale;
        _accumulator = at.Owed;
    }

    /// <summary>
    /// A scene is about to be built: the one before it is gone. Each scene starts from the run's next
    /// seed (the game's generator and the ads' fill alike) and hears none of the one-frame signals
    /// meant for the scene that went, so a scene's start can be named by what the run stood at.
    /// </summary>
    internal void SceneBegins()
    {
        App.Reseed();
        Sdk.Ads.Reseed(App.CreateGenerator());
        Input.DropSignals();
        Physics.SceneBegins();
    }

    /// <summary>Set by a component or the host to end the run (the host closes at the frame's end).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        Input.Recorder?.FrameBegins(realDelta);
        InFrame = true;
        try { RunFrameSteps(realDelta); }
        finally { InFrame = false; } // a fault that escapes a frame must not leave destroys deferred for good
    }

    private void RunFrameSteps(float realDelta)
    {
        Audio.DiscardPending(); // a headless run has no host draining the sound requests: they must not pile up
        var t = Time;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        // Under a full-screen ad the game is paused as a phone pauses an app: its clocks stand still
        // and the physics waits (its step remainder kept), while the ad runs on the real time.
        bool suspended = Sdk.Ads.Overlay.IsShowing;
        t.Suspended = suspended;
        float gameDelta = suspended ? 0f : realDelta;
        float clamped = MathF.Min(gameDelta, GameTime.MaxFrameStep);
        t.FrameCount++;
        t.UnscaledDeltaTime = gameDelta;
        t.RealTimeExact += gameDelta;
        t.FrameDeltaTime = clamped * t.TimeScale;
        t.ScaledTimeExact += t.FrameDeltaTime;

        Input.BeginFrame();
        Lifecycle.RunStarts();

        _accumulator += t.FrameDeltaTime;
        float step = t.FixedDeltaTime;
        int maxSteps = (int)(GameTime.MaxFrameStep / step);
        int steps = 0;
        while (_accumulator >= step - 1e-7 && t.TimeScale > 0f && !suspended)
        {
            if (steps == maxSteps) { _accumulator = 0; break; } // never run behind: drop the backlog
            t.InFixedStep = true;
            t.FixedStepCount++;
            t.FixedTimeExact += step;
            Lifecycle.RunFixedUpdates();
            Physics.Step(step);
            t.InFixedStep = false;
            Physics.DeliverContacts();
            _accumulator -= step;
            steps++;
        }
        if (t.TimeScale <= 0f) _accumulator = 0;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        RaiseDevFaultAt(DevFaultPoint.Update);
        Routines.Update();
        Tweens.Update(t.FrameDeltaTime);
        Animation.Update(t.FrameDeltaTime);
        Lifecycle.RunLateUpdates();
        ProcessDestroys();
        // the services' reports go out before a scene switch: a new scene starts from where they stood
        Sdk.Update(realDelta);
        Scenes.ProcessPending();
        ProcessDestroys(); // what the new scene's awakes destroyed (a duplicate of a kept object) goes now
        Lifecycle.Compact();
        Input.EndFrame();
        RaiseDevFaultAt(DevFaultPoint.Save);
        Preferences.FlushIfDirty();
    }

    /// <summary>
    /// Developer: throws the fault the run asked for (--dev-fault) the first time its point is
    /// reached, from <see cref="DevFaultFrame"/> on (a load at the first one), so the host's handling
    /// of a fault that escapes the frame can be seen and tested. Otherwise a comparison, every frame.
    /// </summary>
    public void RaiseDevFaultAt(DevFaultPoint point)
    {
        if (Options.DevFault != point || _devFaultRaised) return;
        if (point != DevFaultPoint.Load && Time.FrameCount < DevFaultFrame) return;
        _devFaultRaised = true;
        throw new DevFaultException(point);
    }

    /// <summary>Creates an active, empty object in the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, parent?.GameObject.Scene ?? Scenes.Active);
        if (parent is null) Scenes.AddRoot(obj);
        else obj.Transform.SetParent(parent, false);
        obj.RefreshActive();
        return obj;
    }

    /// <summary>Creates an object that is still under construction: no callbacks until <see cref="Activate"/>.</summary>
    internal GameObject CreateConstructing(string name, Scene scene, Transform? parent)
    {
        var obj = new GameObject(this, name, scene) { Constructing = true };
        if (parent is null) scene.Roots.Add(obj);
        else
        {
            obj.Transform.SetParent(parent, false);
            scene.Roots.Remove(obj);
        }
        return obj;
    }

    /// <summary>Ends construction of a built tree: awake and enable run for its active objects.</summary>
    internal void Activate(GameObject root)
    {
        ClearConstructing(root);
        root.RefreshActive();
    }

    private static void ClearConstructing(GameObject obj)
    {
        obj.Constructing = false;
        for (int i = 0; i < obj.Transform.ChildCount; i++) ClearConstructing(obj.Transform.GetChild(i).GameObject);
    }

    /// <summary>Creates a template's objects at a position; awake runs for its active objects before this returns.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector2 position, float angle = 0f, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.Active;
        var root = TemplateBuilder.Build(this, scene, template, parent, position, angle);
        Activate(root);
        return root;
    }

    /// <summary>Destroys an object at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (!InFrame) { DestroyImmediate(obj); return; }
        obj.IsDestroyed = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (!InFrame) { DestroyComponentNow(component); return; }
        _componentDestroyQueue.Add(component);
    }

    internal void DestroyImmediate(GameObject obj)
    {
        obj.IsDestroyed = true;
        obj.RefreshActive(); // disable callbacks
        DestroyTree(obj);
        if (obj.Transform.Parent is null) Scenes.RemoveRoot(obj);
        else obj.Transform.Parent.RemoveChildInternal(obj.Transform);
    }

    private void DestroyTree(GameObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            child.IsDestroyed = true;
            DestroyTree(child);
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.DestroyComponent(comps[i]);
        Tweens.KillTarget(obj);
        Routines.StopAllOwnedBy(obj);
        Tweens.ReleaseLinks(obj);
        Routines.ReleaseLinks(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        Lifecycle.DestroyComponent(c);
        c.GameObject.RemoveComponentInternal(c);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // Destroy callbacks may destroy more; take them in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Finds an active object with a tag in the active scene or among the kept objects.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in Scenes.Active.Roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null) return found;
        }
        foreach (var root in Scenes.Kept.Roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindWithTag(obj.Transform.GetChild(i).GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The run is ending (the window closes, a signal, the headless run's last frame): what the game
    /// keeps of the moment is handed over here, before the save is flushed and the writes are awaited.
    /// </summary>
    public event Action? ShuttingDown;

    /// <summary>Flushes saved state and stops background work; the engine is not used after this.</summary>
    public void Shutdown()
    {
        ShuttingDown?.Invoke();
        Preferences.Flush();
        Files.WaitForWrites();
        Sdk.Shutdown();
        App.Shutdown();
        if (ReferenceEquals(CurrentOfFlow.Value, this)) CurrentOfFlow.Value = null;
    }
}
