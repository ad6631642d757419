using Updraft.Platform.Content;

namespace Updraft.Platform;

/// <summary>
/// Loads scenes by name. A load replaces the active scene, except objects kept across loads.
/// A load asked for during a frame happens at that frame's end; a background load parses off the
/// main thread and switches at the end of the first frame after it is ready.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _kept = new("KeptAcrossLoads");

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Active = new Scene("Untitled");
    }

    public Scene Active { get; private set; }
    public string ActiveName => Active.Name;

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Kept => _kept;

    /// <summary>The live component of this type on a root kept across scene loads, or null.</summary>
    public T? FindKept<T>() where T : Component
    {
        for (int i = 0; i < _kept.RootCount; i++)
            if (_kept.GetRoot(i).GetComponent<T>() is { IsDestroyed: false } found) return found;
        return null;
    }

    /// <summary>The run's one kept component of this type: the one there, else one on a new kept object of that name.</summary>
    public T KeepOne<T>(string objectName) where T : Component, new()
    {
        if (FindKept<T>() is { } held) return held;
        var obj = _engine.CreateObject(objectName);
        obj.KeepAcrossSceneLoads();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Raised as a scene is about to be built, the one before it gone (its name): what the run stands
    /// at here is what the new scene starts from. The run's next seed is taken just after.
    /// </summary>
    public event Action<string>? Switching;

    /// <summary>Raised after a scene has been created and its objects awoken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Plain load: at the end of the current frame, or at once outside a frame.</summary>
    public void Load(string name)
    {
        if (!_engine.InFrame)
        {
            var template = _engine.Resources.LoadScene(name);
            if (template is not null) Replace(template);
            return;
        }
        var op = new SceneLoadOperation(name, null);
        _pending.Add(op);
    }

    /// <summary>Background load: a timed routine can wait for the returned operation.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var resources = _engine.Resources;
        var task = Task.Run(() => resources.LoadScene(name));
        var op = new SceneLoadOperation(name, task) { RequestFrame = _engine.Time.FrameCount };
        _pending.Add(op);
        return op;
    }

    /// <summary>
    /// When set (the headless host sets it), the end of the first frame after a background load was
    /// asked for waits for its parse, so that runs are the same frame for frame on any machine.
    /// </summary>
    public bool WaitForBackgroundLoads { get; set; }

    /// <summary>Creates an empty scene with the given name (tests and tools build objects into it).</summary>
    public Scene CreateEmpty(string name)
    {
        UnloadActive();
        Active = new Scene(name);
        Loaded?.Invoke(Active);
        return Active;
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Task is not null)
            {
                // a background load never switches in the frame it was asked for
                if (_engine.Time.FrameCount <= op.RequestFrame || !op.AllowSceneActivation) continue;
                if (WaitForBackgroundLoads) ((IAsyncResult)op.Task).AsyncWaitHandle.WaitOne();
            }
            if (!op.ReadyToActivate) continue;
            _pending.RemoveAt(i);
            var template = op.Task is null ? _engine.Resources.LoadScene(op.SceneName) : Parsed(op);
            if (template is not null) Replace(template);
            op.Failed = template is null;
            op.IsDone = true;
            return; // one switch per frame; the rest wait
        }
    }

    /// <summary>The background parse's result; a parse that threw counts as a failed load.</summary>
    private SceneTemplate? Parsed(SceneLoadOperation op)
    {
        try { return op.Task!.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            _engine.Log.Error($"scene \"{op.SceneName}\" could not be loaded: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    private void Replace(SceneTemplate template)
    {
        _engine.RaiseDevFaultAt(DevFaultPoint.Load);
        UnloadActive();
        Switching?.Invoke(template.Name);
        _engine.SceneBegins();
        Active = new Scene(template.Name);
        List<GameObject> roots;
        try { roots = TemplateBuilder.BuildScene(_engine, Active, template); }
        catch (Exception ex)
        {
            _engine.Log.Error($"{template.Tree.File}: the scene could not be built: {ex.GetType().Name}: {ex.Message}");
            roots = new List<GameObject>();
        }
        foreach (var root in roots) _engine.Activate(root);
        Loaded?.Invoke(Active);
    }

    private void UnloadActive()
    {
        // Destroy callbacks may create objects in the scene being unloaded; they go with it.
        var roots = Active.Roots;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            _engine.DestroyImmediate(root);
            if (roots.Count > 0 && ReferenceEquals(roots[^1], root)) roots.RemoveAt(roots.Count - 1);
        }
    }

    internal void Keep(GameObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        if (ReferenceEquals(obj.Scene, _kept)) return;
        obj.Scene.Roots.Remove(obj);
        SetSceneRecursive(obj, _kept);
        _kept.Roots.Add(obj);
    }

    internal void AddRoot(GameObject obj) => obj.Scene.Roots.Add(obj);

    internal void OnParentChanged(GameObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!obj.Scene.Roots.Contains(obj)) obj.Scene.Roots.Add(obj);
        }
        else
        {
            obj.Scene.Roots.Remove(obj);
            var scene = obj.Transform.Parent.GameObject.Scene;
            if (!ReferenceEquals(scene, obj.Scene)) SetSceneRecursive(obj, scene);
        }
    }

    internal void RemoveRoot(GameObject obj) => obj.Scene.Roots.Remove(obj);

    private static void SetSceneRecursive(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetSceneRecursive(obj.Transform.GetChild(i).GameObject, scene);
    }

    /// <summary>Every root of the active scene and of the kept objects.</summary>
    public void GetAllRoots(List<GameObject> into)
    {
        into.AddRange(Active.Roots);
        into.AddRange(_kept.Roots);
    }
}
