using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tweening;

namespace Updraft.Tutorial;

/// <summary>
/// A hint of the tutorial level that waits beside the screen and slides in, with a whoosh, as the
/// climbing camera brings its height into view, so each lesson arrives with the obstacle it explains.
/// </summary>
public sealed class TutorialHint : Component
{
    private const float SlideSeconds = 0.45f;

    /// <summary>How far inside the top edge of the view the hint's height must be before it slides in (clear of the buttons there).</summary>
    public float revealBelowTop = 3.6f;
    /// <summary>Where it waits, sideways from its place (negative: the left).</summary>
    public float slideFrom = -11f;

    [RuntimeOnly] public bool shown;
    private float _restX;

    protected override void Start()
    {
        _restX = Transform.LocalPosition.X;
        Transform.LocalPosition = Transform.LocalPosition with { X = _restX + slideFrom };
    }

    protected override void Update()
    {
        if (shown || Engine.Render.MainCamera is not { } camera) return;
        if (camera.ViewBounds.Max.Y - revealBelowTop < Transform.Position.Y) return;
        shown = true;
        Transform.TweenLocalX(_restX, SlideSeconds).SetEase(Ease.OutBack);
        AudioController.TutorialSlides();
    }
}
