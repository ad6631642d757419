using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;

namespace Updraft.Motion;

/// <summary>
/// Fades a screen in each time it is shown: its own picture and every picture and text under it
/// rise from clear to their colours. On real time, so a screen laid over frozen play (the died
/// screen) fades in all the same; its buttons take presses from the first frame.
/// </summary>
public sealed class FadeIn : Component, IValidatedOnLoad
{
    public float duration = 0.35f;

    private readonly List<UIImage> _images = new();
    private readonly List<UIText> _texts = new();
    private readonly List<float> _imageAlpha = new();
    private readonly List<float> _textAlpha = new();
    private bool _known;
    private float _age = -1f;

    protected override void OnEnable()
    {
        if (!_known)
        {
            // every graphic under the screen, hidden ones too, with the opacity the designers gave it
            _known = true;
            GameObject.GetComponentsInChildren(_images, includeInactive: true);
            GameObject.GetComponentsInChildren(_texts, includeInactive: true);
            foreach (var image in _images) _imageAlpha.Add(image.color.A);
            foreach (var text in _texts) _textAlpha.Add(text.color.A);
        }
        _age = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        if (_age >= 0f) Apply(1f); // hidden half-way: shown whole next time it starts over
        _age = -1f;
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_age / duration, 0f, 1f);
        Apply(1f - (1f - t) * (1f - t));
        if (t >= 1f) _age = -1f;
    }

    private void Apply(float share)
    {
        for (int i = 0; i < _images.Count; i++) _images[i].color = _images[i].color.WithAlpha(_imageAlpha[i] * share);
        for (int i = 0; i < _texts.Count; i++) _texts[i].color = _texts[i].color.WithAlpha(_textAlpha[i] * share);
    }

    public string? Validate() => duration > 0f ? null : $"duration {duration} must be above 0 seconds";
}
