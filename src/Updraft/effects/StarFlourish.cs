using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Effects;

/// <summary>
/// A star taken: a copy of it grows, turns and fades where it was, on real time, while the star
/// itself is gone at once as before (saved, counted, out of the physics world). Only drawn.
/// </summary>
public sealed class StarFlourish : Component
{
    public const float Seconds = 0.4f;
    private const int Copies = 3; // stars taken close together each get one

    public float growth = 1.2f;
    public float turnDegrees = 90f;

    private readonly SpriteRenderer[] _copies = new SpriteRenderer[Copies];
    private readonly float[] _age = new float[Copies];
    private readonly float[] _baseScale = new float[Copies];
    private int _next;

    protected override void Start()
    {
        for (int i = 0; i < Copies; i++)
        {
            _copies[i] = Engine.CreateObject("Star Copy " + (i + 1), Transform).AddComponent<SpriteRenderer>();
            _copies[i].Enabled = false;
            _age[i] = -1f;
        }
    }

    /// <summary>Called by the star just before it goes.</summary>
    public void Play(SpriteRenderer? star)
    {
        if (star is null || _copies[0] is null) return;
        int i = _next;
        _next = (_next + 1) % Copies;
        var copy = _copies[i];
        copy.sprite = star.sprite;
        copy.color = star.color;
        copy.sortingLayer = star.sortingLayer;
        copy.sortingOrder = star.sortingOrder + 1;
        copy.Transform.Position = star.Transform.Position;
        copy.Transform.Angle = star.Transform.Angle;
        _baseScale[i] = star.Transform.LossyScale.X;
        copy.Transform.LocalScale = new Vector2(_baseScale[i], _baseScale[i]);
        copy.Enabled = true;
        _age[i] = 0f;
    }

    protected override void Update()
    {
        for (int i = 0; i < Copies; i++)
        {
            if (_age[i] < 0f) continue;
            _age[i] += Time.UnscaledDeltaTime;
            float t = Math.Min(1f, _age[i] / Seconds);
            var copy = _copies[i];
            float s = _baseScale[i] * (1f + growth * (1f - (1f - t) * (1f - t)));
            copy.Transform.LocalScale = new Vector2(s, s);
            copy.Transform.Angle += turnDegrees * Time.UnscaledDeltaTime / Seconds;
            copy.Alpha = 1f - t;
            if (t >= 1f) { copy.Enabled = false; _age[i] = -1f; }
        }
    }
}
