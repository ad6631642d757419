using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;

namespace Updraft.Motion;

/// <summary>
/// A puff of air: again and again its sprite rises from its place by <see cref="distance"/>, fading
/// in and out on the way. Several with different phases make a steady stream.
/// </summary>
public sealed class RiseAndFade : Component, IValidatedOnLoad
{
    public float distance = 1f;

    /// <summary>Seconds for one puff.</summary>
    public float period = 0.9f;

    /// <summary>Where in its puff it starts, 0 to 1.</summary>
    public float phase;

    private SpriteRenderer? _sprite;
    private Vector2 _place;
    private float _alpha = 1f;
    private float _elapsed;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is null) Engine.Log.Error($"{GameObject.Path}: {nameof(RiseAndFade)} has no {nameof(SpriteRenderer)} on its object");
        else _alpha = _sprite.Alpha;
        _place = Transform.LocalPosition;
        Apply();
    }

    protected override void Update()
    {
        _elapsed += Time.FrameDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = _elapsed / period + phase;
        t -= MathF.Floor(t);
        Transform.LocalPosition = _place + new Vector2(0f, distance * t);
        if (_sprite is not null) _sprite.Alpha = _alpha * MathF.Sin(MathF.PI * t);
    }

    public string? Validate() => period > 0f ? null : $"period {period} must be above 0 seconds";
}
