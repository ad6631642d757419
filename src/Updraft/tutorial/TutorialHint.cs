using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tweening;

namespace Updraft.Tutorial;

/// <summary>
/// A hint of the tutorial level that waits beside the screen and slides in, with a whoosh, as the
/// climbing camera brings its height into view, so each lesson arrives with the obstacle it explains.
/// Once it has come down to its reading height it rides there with the camera, above the ball and the
/// fan, until the next hint comes in; then it slides out the way it came. One hint is on screen at a
/// time: the next one slides in only once this one has slid out. A hint over something that comes
/// with the level (the gate) stays in its place in the level instead, so that thing never crosses it;
/// a riding hint about something coming down at it (the red gate) slides out before that reaches it.
/// </summary>
public sealed class TutorialHint : Component
{
    private const float SlideSeconds = 0.45f;
    /// <summary>The next hint comes in this long after the one before it started out: once it is off the screen.</summary>
    private const float TakeOverSeconds = SlideSeconds + 0.1f;

    /// <summary>How far inside the top edge of the view the hint's height must be before it slides in (clear of the buttons there).</summary>
    public float revealBelowTop = 3.6f;
    /// <summary>Where it waits, sideways from its place (negative: the left); 0 for a hint that is in place from the start.</summary>
    public float slideFrom = -11f;
    /// <summary>Height above the camera's centre where the hint stays while its lesson lasts: clear above the ball's stream.</summary>
    public float holdAbove = 3f;
    /// <summary>The hint that takes over: once it is shown this one slides out.</summary>
    public TutorialHint? next;
    /// <summary>It stays where it is in the level rather than riding with the camera.</summary>
    public bool stayInWorld;
    /// <summary>What the riding hint tells of, coming down the screen: the hint slides out before it would lie over it.</summary>
    public SpriteRenderer? leavesBefore;
    /// <summary>World units between the hint's panel and <see cref="leavesBefore"/> at which it starts out: room for the camera to climb while it slides.</summary>
    public float clearance = 2f;

    [RuntimeOnly] public bool shown;
    /// <summary>It rides with the camera at its reading height.</summary>
    [RuntimeOnly] public bool held;
    /// <summary>It has slid out for the next hint, for good.</summary>
    [RuntimeOnly] public bool gone;
    /// <summary>The hint this one takes over from (the one naming it as its next).</summary>
    [RuntimeOnly] public TutorialHint? previous;
    private float _restX;
    private SpriteRenderer? _panel;

    protected override void Awake()
    {
        if (next is not null) next.previous = this;
    }

    protected override void Start()
    {
        _restX = Transform.LocalPosition.X;
        Transform.LocalPosition = Transform.LocalPosition with { X = _restX + slideFrom };
    }

    protected override void Update()
    {
        if (Engine.Render.MainCamera is not { } camera) return;
        if (!shown)
        {
            if (camera.ViewBounds.Max.Y - revealBelowTop < Transform.Position.Y) return;
            shown = true;
            if (slideFrom == 0f) return;
            // the hint on screen slides out first (it sees this one shown); this one follows it in
            bool waits = previous is { shown: true };
            Transform.TweenLocalX(_restX, SlideSeconds).SetEase(Ease.OutBack).SetDelay(waits ? TakeOverSeconds : 0f);
            AudioController.TutorialSlides();
            return;
        }
        if (!gone && (next is { shown: true } || Reached()))
        {
            gone = true;
            // out to the side it did not come from when it came from none, away from the screen either way
            float side = slideFrom != 0f ? slideFrom : -(next is { slideFrom: not 0f } ? next.slideFrom : 11f);
            Transform.TweenLocalX(_restX + side, SlideSeconds).SetEase(Ease.InBack);
        }
    }

    /// <summary>The thing it tells of has come down to the panel (its bottom within the clearance of the panel's top).</summary>
    private bool Reached()
    {
        if (leavesBefore is null || !held) return false;
        _panel ??= GetComponentInChildren<HintBackdrop>() is { } backdrop ? backdrop.GameObject.GetComponent<SpriteRenderer>() : null;
        if (_panel is null) return false;
        return leavesBefore.Bounds.Min.Y - _panel.Bounds.Max.Y < clearance;
    }

    protected override void LateUpdate()
    {
        if (!shown || stayInWorld || Engine.Render.MainCamera is not { } camera) return;
        float holdY = camera.Transform.Position.Y + holdAbove;
        if (!held && Transform.Position.Y > holdY) return;
        held = true; // from here on it rides with the camera, also while it slides out
        if (Transform.Position.Y != holdY) Transform.Position = Transform.Position with { Y = holdY };
    }
}
