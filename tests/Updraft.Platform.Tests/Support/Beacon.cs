using Updraft.Platform.Content;

namespace Updraft.Platform.Tests.Support;

/// <summary>A component renamed since content was written: content still names it and its field the old way.</summary>
[ContentName("OldBeacon")]
public sealed class Beacon : Component
{
    [Designer, ContentName("glow")] private float _brightness = -1f;

    public float Brightness => _brightness;
}
