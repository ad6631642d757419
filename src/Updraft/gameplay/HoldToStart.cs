using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Input;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;

namespace Updraft.Gameplay;

/// <summary>
/// Holds the first climb of an attempt until the player is ready: while the prompt ("Hold to start")
/// and the level counter show, the ball hovers over the fan and the camera, and with it every start
/// delay that counts while it climbs, stands still. A finger on the play field starts it (one that
/// went down on the pause button or a screen over play does not), a finger still down as an ad
/// closes included, and so does a key: a steering key held, or Enter, Space or an arrow that no
/// control takes (the pause screen's keys work the pause screen). From that press on, play runs as from a fresh scene.
/// A continue after an ad holds play the same way again (<see cref="HoldAgain"/>), so the ball waits for
/// the player instead of leaving them behind.
/// </summary>
public sealed class HoldToStart : Component
{
    private const float FadeSeconds = 0.25f;

    /// <summary>The prompt shown while the climb waits; hidden from the first press on.</summary>
    public GameObject? prompt;

    /// <summary>The player has pressed: the camera climbs.</summary>
    [RuntimeOnly] public bool pressed;

    private bool _seen;
    private readonly List<UIImage> _images = new();
    private readonly List<UIText> _texts = new();
    private readonly List<Color> _imageColors = new();
    private readonly List<Color> _textColors = new();
    private Vector2 _promptScale = Vector2.One;

    /// <summary>No press yet: the climb (or the climb after a continue) waits with the prompt up.</summary>
    public bool Waiting => !pressed;

    private Action? _hidden;

    protected override void Start()
    {
        if (prompt is not null) _promptScale = prompt.Transform.LocalScale;
        prompt?.SetActive(!pressed);
        // gathered now, so that the first press, a frame of play, allocates nothing
        _hidden = () => prompt?.SetActive(false);
        if (prompt is null) return;
        prompt.GetComponentsInChildren(_images);
        prompt.GetComponentsInChildren(_texts);
        foreach (var image in _images) _imageColors.Add(image.Color);
        foreach (var text in _texts) _textColors.Add(text.Color);
    }

    /// <summary>Play waits for a press once more (after a continue): the prompt comes back as it first stood.</summary>
    public void HoldAgain()
    {
        pressed = false;
        _seen = false;
        if (prompt is null) return;
        Engine.Tweens.Kill(prompt); // a fade still running from the last press
        prompt.Transform.LocalScale = _promptScale;
        for (int i = 0; i < _images.Count; i++)
        {
            Engine.Tweens.Kill(_images[i].GameObject);
            _images[i].Color = _imageColors[i];
        }
        for (int i = 0; i < _texts.Count; i++)
        {
            Engine.Tweens.Kill(_texts[i].GameObject);
            _texts[i].Color = _textColors[i];
        }
        prompt.SetActive(true);
    }

    /// <summary>A tap shorter than a physics step counts too: the frame that shows it keeps it for the next step.</summary>
    protected override void Update()
    {
        if (!pressed && !_seen) _seen = SeesPress();
    }

    /// <summary>
    /// Read in the physics step, before the camera's scroll would move: the first step that sees the
    /// press is the first step of the climb. A paused game (time scale 0) steps nothing and waits.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (pressed || !(_seen || SeesPress())) return;
        pressed = true;
        GameController.instance?.BeginClimb();
        HidePrompt();
    }

    /// <summary>A finger down on the play field (not on the UI), a steering key held, or a key no control took (Enter, Space, an arrow).</summary>
    private bool SeesPress()
    {
        var input = Engine.Input;
        if (input.Sideways != 0f || input.FreeKeyPressed) return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.BeganOverUI || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            return true;
        }
        return false;
    }

    private void HidePrompt()
    {
        if (prompt is not { ActiveSelf: true } shown) return;
        _images.Clear();
        _texts.Clear();
        _imageColors.Clear();
        _textColors.Clear();
        shown.GetComponentsInChildren(_images);
        shown.GetComponentsInChildren(_texts);
        foreach (var image in _images) _imageColors.Add(image.Color);
        foreach (var text in _texts) _textColors.Add(text.Color);
        foreach (var image in _images) image.TweenAlpha(0f, FadeSeconds);
        foreach (var text in _texts) text.TweenAlpha(0f, FadeSeconds);
        shown.Transform.TweenScale(shown.Transform.LocalScale * 1.08f, FadeSeconds)
            .SetEase(Ease.OutQuad)
            .OnComplete(_hidden!);
    }
}
