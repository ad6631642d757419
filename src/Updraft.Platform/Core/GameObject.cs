namespace Updraft.Platform;

/// <summary>
/// A scene object: name, tag, layer, active flag, transform and components.
/// Objects are made through <see cref="Engine.CreateObject"/> or from templates; destroy is deferred
/// to the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            Engine.Physics.OnLayerChanged(this);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set from Destroy until the end of the frame, and for good after.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a template is still being built: no callbacks run yet.</summary>
    internal bool Constructing { get; set; }

    /// <summary>How many components here take contact callbacks; physics tells objects without any nothing.</summary>
    internal int ContactListeners { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Tweens acting on or linked to this object (null until the first).</summary>
    internal LifeLinks<Tweening.TweenCore>? Tweens;

    /// <summary>Routines started by this object's components (null until the first).</summary>
    internal LifeLinks<Timing.Routine>? Routines;

    public string Path => Transform.Path;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component content made from its binding table.</summary>
    internal Component AddMade(Component component) => AddComponent(component);

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (Physics.ContactCallbacks.Overridden(component.GetType()))
        {
            ContactListeners++;
            Engine.Physics.ContactListenersChanged();
        }
        if (component is IRequiresComponents req) req.AddRequired(this);
        if (_activeInHierarchy) Engine.Lifecycle.Activate(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component)
    {
        if (_components.Remove(component) && Physics.ContactCallbacks.Overridden(component.GetType()))
        {
            ContactListeners--;
            Engine.Physics.ContactListenersChanged();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !Constructing) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossSceneLoads() => Engine.Scenes.Keep(this);

    internal void OnParentChanged()
    {
        Engine.Scenes.OnParentChanged(this);
        Engine.Physics.OnHierarchyChanged();
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs enable/disable callbacks.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed && !Constructing;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (!_activeInHierarchy) break; // a callback switched us off again
                Engine.Lifecycle.Activate(_components[i]);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) Engine.Lifecycle.Deactivate(_components[i]);
            Engine.Routines.StopAllOwnedBy(this);
        }
        // Children follow; each re-reads our state, so a callback that flipped us is honoured.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public override string ToString() => Path;
}
