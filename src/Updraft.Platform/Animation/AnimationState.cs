using Updraft.Platform.Rendering;

namespace Updraft.Platform.Animation;

/// <summary>One named clip of an <see cref="Animator"/>: sprite frames shown at a fixed rate.</summary>
/// <remarks>In content, a plain object: <c>{ "name": "Blow", "frames": ["Sprites/Air0", "Sprites/Air1"], "framesPerSecond": 12, "loop": true }</c>.</remarks>
public sealed class AnimationState
{
    public string name = "";
    public List<Sprite?> frames = new();
    public float framesPerSecond = 12f;
    public bool loop = true;

    /// <summary>Seconds of one pass through the frames (0 when it cannot play).</summary>
    public float Length => frames.Count > 0 && framesPerSecond > 0f ? frames.Count / framesPerSecond : 0f;
}
