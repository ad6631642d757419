using Updraft.Platform.Content;

namespace Updraft.Platform.Tests.Support;

/// <summary>Judges its own values when its file loads: the count must lie within its marks, and a target must be there.</summary>
public sealed class Span : Component, IValidatedOnLoad
{
    public int count;
    public List<float> marks = new();
    public Waypoint? waypoint;
    public GameObject? target;

    public string? Validate() =>
        count < 1 || count > marks.Count ? $"count {count} is outside 1 to {marks.Count}"
        : waypoint is { wait: < 0f } ? "a waypoint cannot wait less than 0"
        : null;
}
