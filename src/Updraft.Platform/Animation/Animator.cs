using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Animation;

/// <summary>
/// Plays named sprite animations on its object's sprite renderer (or UI image). One layer; the
/// animation system advances it with scaled time after the tweens. When it is enabled with nothing
/// playing it plays <see cref="defaultState"/> (the first state when that is empty).
/// </summary>
public sealed class Animator : Component
{
    public List<AnimationState> states = new();
    public string defaultState = "";

    /// <summary>Playback rate; 1 plays each state at its own frames per second.</summary>
    public float speed = 1f;

    private AnimationState? _current;
    private double _normalizedTime; // double: frame edges stay exact over long runs
    private int _frame = -1;
    private SpriteRenderer? _renderer;
    private UIImage? _image;

    /// <summary>Index in the animation system's list (-1 when not listed).</summary>
    internal int Slot = -1;

    /// <summary>The playing state's name, or null.</summary>
    public string? CurrentState => _current?.name;

    /// <summary>How far through the state: 0 its start, 1 its end (a looping state wraps back to 0).</summary>
    public float NormalizedTime => (float)_normalizedTime;

    /// <summary>Index of the frame shown, or -1.</summary>
    public int CurrentFrame => _frame;

    /// <summary>A state is playing and has not reached its end (a looping one never does).</summary>
    public bool IsPlaying => _current is not null && _current.Length > 0f && (_current.loop || _normalizedTime < 1f);

    public bool HasState(string name) => Find(name) is not null;

    /// <summary>
    /// Plays a state from a normalised time (0 its start, 0.5 half-way). Only layer 0 exists; an
    /// unknown state or layer is logged and the current state plays on.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0)
        {
            Engine.Log.Warning($"{this}: animation layer {layer} does not exist (only layer 0); \"{state}\" is not played");
            return;
        }
        var found = Find(state);
        if (found is null)
        {
            Engine.Log.Warning($"{this}: no animation state named \"{state}\"");
            return;
        }
        _current = found;
        _normalizedTime = Place(found, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        _frame = -1;
        ShowFrame();
    }

    /// <summary>Moves the playing state on by dt scaled seconds.</summary>
    internal void Advance(float dt)
    {
        var s = _current;
        if (s is null) return;
        float length = s.Length;
        if (length <= 0f || dt <= 0f || speed == 0f) return;
        if (!s.loop && _normalizedTime >= 1f) return;
        _normalizedTime = Place(s, _normalizedTime + (double)dt * speed / length);
        ShowFrame();
    }

    protected internal override void OnEnable()
    {
        Engine.Animation.Add(this);
        if (_current is null && states.Count > 0)
        {
            var first = defaultState.Length > 0 ? Find(defaultState) : states[0];
            if (first is null) Engine.Log.Warning($"{this}: no animation state named \"{defaultState}\" to play first");
            else Play(first.name);
        }
    }

    protected internal override void OnDisable() => Engine.Animation.Remove(this);

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i] is { } s && string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>A looping state wraps into [0, 1); a single pass stays within [0, 1].</summary>
    private static double Place(AnimationState s, double t)
    {
        if (!s.loop) return Math.Clamp(t, 0.0, 1.0);
        t -= Math.Floor(t);
        return t >= 1.0 ? 0.0 : t;
    }

    private void ShowFrame()
    {
        var s = _current!;
        int count = s.frames.Count;
        if (count == 0) return;
        // A float frame length can land a hair before a frame's edge; a millionth of a pass is slack.
        int frame = Math.Min((int)(_normalizedTime * count + 1e-6), count - 1);
        if (frame == _frame) return;
        _frame = frame;
        var sprite = s.frames[frame];
        if (_renderer is null && _image is null)
        {
            _renderer = GetComponent<SpriteRenderer>();
            if (_renderer is null) _image = GetComponent<UIImage>();
        }
        if (_renderer is not null) _renderer.sprite = sprite;
        else if (_image is not null) _image.sprite = sprite;
    }
}
