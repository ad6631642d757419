namespace Updraft.Platform.UI;

/// <summary>
/// A pressable control. Designers bind its presses to public operations of components
/// (<see cref="onClick"/>); code can add listeners. Its image is tinted by state.
/// </summary>
public sealed class UIButton : Component, IRequiresComponents
{
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Whether the icon and label under it fade while it cannot be pressed. Off for a control that is
    /// not pressable because it is the current choice (the shown tab, the skin in use): that is a state
    /// to read, not an unavailable control.
    /// </summary>
    public bool fadeContentWhenDisabled = true;
    public List<UICall> onClick = new();

    /// <summary>Whether keys and pads can put the focus on it (off for a control used in play, where the arrows steer).</summary>
    public bool focusable = true;

    /// <summary>The control a screen's focus starts on (Play, Accept, Continue); else the first in reading order.</summary>
    public bool focusFirst;

    private readonly List<Action> _listeners = new();

    public bool Interactable { get => interactable; set => interactable = value; }
    public bool IsPressed { get; private set; }

    /// <summary>The tint the host applies to the button's image.</summary>
    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    internal void SetPressed(bool pressed) => IsPressed = pressed && interactable;

    /// <summary>Runs the bound calls, then the listeners. Does nothing while not interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        for (int i = 0; i < onClick.Count; i++)
        {
            try { onClick[i].Invoke(); }
            catch (Exception ex) { Engine.Lifecycle.LogFailure(this, "onClick " + onClick[i], ex.InnerException ?? ex); }
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { Engine.Lifecycle.LogFailure(this, "listener", ex); }
        }
    }

    void IRequiresComponents.AddRequired(GameObject gameObject)
    {
        if (gameObject.GetComponent<UIRect>() is null) gameObject.AddComponent<UIRect>();
    }
}
