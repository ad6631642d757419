using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;

namespace Updraft.Menus;

/// <summary>
/// A cloud drifting down the menu's sky, for ever: down to 200 below the screen's bottom edge at 100
/// a second, then back in 200 above its top edge at a random x in [minX, maxX].
/// <para>
/// It is measured in pixels of the canvas it sits on (1080 across, as tall as the screen is at that
/// width): the cloud's position is its rectangle's, anchored at the bottom-left corner of a rectangle
/// that fills the canvas, so the drift looks the same on every window size.
/// </para>
/// </summary>
public sealed class MenuCloud : Component
{
    public const float BottomY = -200f;
    public const float Speed = 100f;
    public const int TopMargin = 200;
    private const int RandomSteps = 1 << 24;

    /// <summary>The range of x at which the cloud reappears, both ends included.</summary>
    public float minX;
    public float maxX;

    private Action? _onBottom;

    protected override void Start()
    {
        _onBottom = Reappear; // made once: the loop runs for the cloud's whole life
        if (!Effects.MotionSetting.Reduced) Drift(); // with reduced motion the sky stands still, and so does the menu
    }

    private void Drift() => Transform.TweenLocalY(BottomY, Speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(_onBottom!);

    private void Reappear()
    {
        // both ends of the range can come up
        float x = minX + (maxX - minX) * (Engine.App.Random.Next(0, RandomSteps + 1) / (float)RandomSteps);
        int screenHeight = (int)MathF.Round(GameObject.GetComponentInParent<Canvas>()?.Size.Y ?? Canvas.ReferenceHeight);
        Transform.LocalPosition = new Vector2(x, screenHeight + TopMargin);
        Drift();
    }
}
