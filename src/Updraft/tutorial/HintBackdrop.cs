using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Tutorial;

/// <summary>The panel behind a hint's text: it fades in and out with the text, at its own opacity.</summary>
public sealed class HintBackdrop : Component
{
    public TextMesh? text;
    /// <summary>The panel's opacity while the text is fully shown.</summary>
    public float opacity = 0.6f;

    private SpriteRenderer? _panel;

    protected override void Start()
    {
        _panel = GetComponent<SpriteRenderer>();
        if (_panel is null || text is null) Engine.Log.Error($"{GameObject.Path}: a hint backdrop needs a sprite renderer and its text");
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_panel is null || text is null) return;
        float alpha = text.color.A * opacity;
        if (_panel.Alpha != alpha) _panel.Alpha = alpha;
    }
}
