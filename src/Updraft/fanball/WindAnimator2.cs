using Updraft.Platform;

namespace Updraft.FanBall;

/// <summary>Starts a wind zone's looping animation, named in content, at its own point of the cycle.</summary>
public sealed class WindAnimator2 : Component
{
    /// <summary>Where in the clip to begin: 0 its start, 1 its end.</summary>
    public float timer;

    /// <summary>The animation state to play.</summary>
    public string windZoneName = "";

    protected override void Start() => WindAnimator.PlayFrom(this, windZoneName, timer);
}
