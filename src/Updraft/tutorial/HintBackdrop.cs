using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.State;

namespace Updraft.Tutorial;

/// <summary>
/// The panel behind a hint's text: it fades in and out with the text, at its own opacity. While a
/// death message is up, the whole hint steps aside (fades out) so the message never sits on a hint,
/// and comes back once the message has gone; while play is stopped under the pause screen it is hidden.
/// </summary>
public sealed class HintBackdrop : Component
{
    private const float StepAsideSeconds = 0.15f;
    private const float ComeBackSeconds = 0.3f;

    public TextMesh? text;
    /// <summary>The panel's opacity while the text is fully shown.</summary>
    public float opacity = 0.6f;
    /// <summary>A small picture on the panel (the danger badge of a deadly lesson), shown with the text.</summary>
    public SpriteRenderer? badge;

    private SpriteRenderer? _panel;
    /// <summary>The text's colour as the lesson sets it (its own fades), before stepping aside.</summary>
    private Color _textColor;
    /// <summary>What was last written to the text, to tell a fade's new colour from our own.</summary>
    private Color _written;
    private float _shown = 1f;

    /// <summary>How much of the hint shows: 0 while it has stepped aside for a death message.</summary>
    public float Shown => _shown;

    protected override void Start()
    {
        _panel = GetComponent<SpriteRenderer>();
        if (_panel is null || text is null) Engine.Log.Error($"{GameObject.Path}: a hint backdrop needs a sprite renderer and its text");
        if (text is not null) _textColor = _written = text.color;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_panel is null || text is null) return;
        if (text.color != _written) _textColor = text.color; // the lesson's own fade moved it on
        bool aside = GameState.Of(Engine).Tutorial?.ShowsDeathMessage ?? false;
        float dt = Time.DeltaTime;
        // a screen that stops play (the pause screen) lies over the hint: its panel would show through as a band
        if (Time.TimeScale == 0f) _shown = 0f;
        else _shown = aside
            ? MathF.Max(0f, _shown - dt / StepAsideSeconds)
            : MathF.Min(1f, _shown + dt / ComeBackSeconds);
        var shownText = _shown >= 1f ? _textColor : _textColor.WithAlpha(_textColor.A * _shown);
        if (text.color != shownText) text.color = shownText;
        _written = shownText;
        float alpha = _textColor.A * opacity * _shown;
        if (_panel.Alpha != alpha) _panel.Alpha = alpha;
        float badgeAlpha = _textColor.A * _shown;
        if (badge is not null && badge.Alpha != badgeAlpha) badge.Alpha = badgeAlpha;
    }
}
