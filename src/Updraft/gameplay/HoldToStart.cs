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

    private Action? _hidden;

    protected override void Start()
    {
        prompt?.SetActive(!pressed);
        // gathered now, so that the first press, a frame of play, allocates nothing
        _hidden = () => prompt?.SetActive(false);
        if (prompt is null) return;
        prompt.GetComponentsInChildren(_images);
        prompt.GetComponentsInChildren(_texts);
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
        shown.GetComponentsInChildren(_images);
        shown.GetComponentsInChildren(_texts);
        foreach (var image in _images) image.TweenAlpha(0f, FadeSeconds);
        foreach (var text in _texts) text.TweenAlpha(0f, FadeSeconds);
        shown.Transform.TweenScale(shown.Transform.LocalScale * 1.08f, FadeSeconds)
            .SetEase(Ease.OutQuad)
            .OnComplete(_hidden!);
    }
}
