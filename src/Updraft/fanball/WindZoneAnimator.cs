using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.FanBall;

/// <summary>Starts a wind zone's looping animation, named in content, at its own point of the cycle.</summary>
[ContentName("WindAnimator2")]
public sealed class WindZoneAnimator : Component
{
    /// <summary>Where in the clip to begin: 0 its start, 1 its end.</summary>
    public float timer;

    /// <summary>The animation state to play.</summary>
    public string windZoneName = "";

    protected override void Start() => FanAirAnimator.PlayFrom(this, windZoneName, timer);
}
