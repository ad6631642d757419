using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Effects;

/// <summary>
/// A level starts: its title sends out a growing, fading echo of itself and the level counter at
/// the top pops. Only drawn; the level's start is the level handler's and happens as before.
/// </summary>
public sealed class LevelStartFlourish : Component
{
    public const float EchoSeconds = 0.8f;
    public const float PopSeconds = 0.45f;

    /// <summary>The counter at the top of the screen that pops.</summary>
    public UIRect? counter;
    /// <summary>How much bigger the echo grows than the title.</summary>
    public float echoGrowth = 0.6f;
    /// <summary>How much bigger the counter starts its pop.</summary>
    public float popGrowth = 0.35f;

    private TextMesh? _echo;

    /// <summary>The title's growing copy while it plays, else null (<see cref="LevelTitleClearance"/> fades it too).</summary>
    public TextMesh? Echo => _echo is { Enabled: true } echo ? echo : null;
    private Vector2 _counterScale = Vector2.One;
    private float _echoAge = -1f;
    private float _popAge = -1f;
    private float _echoAlpha;

    protected override void Start()
    {
        _echo = Engine.CreateObject("Title Echo", Transform).AddComponent<TextMesh>();
        _echo.Enabled = false;
        if (counter is not null) _counterScale = counter.Transform.LocalScale;
    }

    public void Play(TextMesh? title)
    {
        if (title is not null && _echo is not null)
        {
            _echo.text = title.text;
            _echo.fontSize = title.fontSize;
            _echo.alignment = title.alignment;
            _echo.sortingLayer = title.sortingLayer;
            _echo.sortingOrder = title.sortingOrder + 1;
            _echoAlpha = title.color.A * 0.7f;
            _echo.color = title.color.WithAlpha(_echoAlpha);
            _echo.Transform.Position = title.Transform.Position;
            _echo.Transform.LocalScale = title.Transform.LossyScale;
            _echo.Enabled = true;
            _echoAge = 0f;
        }
        if (counter is not null) _popAge = 0f;
    }

    protected override void Update()
    {
        float dt = Time.FrameDeltaTime; // a pause holds the flourish where it is
        if (_echoAge >= 0f && _echo is not null)
        {
            _echoAge += dt;
            float t = Math.Min(1f, _echoAge / EchoSeconds);
            float grow = 1f + echoGrowth * (1f - (1f - t) * (1f - t));
            _echo.Transform.LocalScale = new Vector2(grow, grow);
            _echo.color = _echo.color.WithAlpha(_echoAlpha * (1f - t));
            if (t >= 1f) { _echo.Enabled = false; _echoAge = -1f; }
        }
        if (_popAge >= 0f && counter is not null)
        {
            _popAge += dt;
            float t = Math.Min(1f, _popAge / PopSeconds);
            float k = 1f + popGrowth * (1f - t) * (1f - t);
            counter.Transform.LocalScale = _counterScale * k;
            if (t >= 1f) _popAge = -1f;
        }
    }
}
