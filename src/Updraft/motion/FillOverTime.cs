using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;

namespace Updraft.Motion;

/// <summary>Fills the screen image on its object from the left over a number of game seconds (a loading bar).</summary>
public sealed class FillOverTime : Component, IValidatedOnLoad
{
    public float seconds = 3f;

    /// <summary>Seconds it stays empty first.</summary>
    public float delay;

    private UIImage? _image;
    private float _elapsed;

    protected override void Start()
    {
        _image = GetComponent<UIImage>();
        if (_image is null) Engine.Log.Error($"{GameObject.Path}: {nameof(FillOverTime)} has no {nameof(UIImage)} on its object");
        else _image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_image is null) return;
        _elapsed += Time.FrameDeltaTime;
        _image.FillAmount = (_elapsed - delay) / seconds;
    }

    public string? Validate() => seconds > 0f ? null : $"seconds {seconds} must be above 0";
}
