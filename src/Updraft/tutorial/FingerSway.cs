using Updraft.Platform;
using Updraft.Platform.Tweening;

namespace Updraft.Tutorial;

/// <summary>The finger picture drags to and fro beside the fan, to show what "hold and drag" means.</summary>
public sealed class FingerSway : Component
{
    /// <summary>How far it drags each way from its place, in world units.</summary>
    public float reach = 1.4f;
    /// <summary>Seconds for one way.</summary>
    public float seconds = 1.1f;

    protected override void Start()
    {
        float x = Transform.LocalPosition.X;
        Transform.LocalPosition = Transform.LocalPosition with { X = x - reach };
        Transform.TweenLocalX(x + reach, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
