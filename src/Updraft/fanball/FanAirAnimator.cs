using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Animation;

namespace Updraft.FanBall;

/// <summary>Starts the fan's looping air-stream animation at its own point of the cycle.</summary>
[ContentName("WindAnimator")]
public sealed class FanAirAnimator : Component
{
    public const string FanAnimState = "WorldSpaceFanAnim";

    /// <summary>Where in the clip to begin: 0 its start, 1 its end.</summary>
    public float timer;

    protected override void Start() => PlayFrom(this, FanAnimState, timer);

    internal static void PlayFrom(Component owner, string state, float normalizedTime)
    {
        var animator = owner.GetComponent<Animator>();
        if (animator is null)
        {
            owner.Engine.Log.Error($"{owner.GameObject.Path}: {owner.GetType().Name} needs an Animator on the same object to play \"{state}\"");
            return;
        }
        animator.Play(state, 0, normalizedTime);
    }
}
