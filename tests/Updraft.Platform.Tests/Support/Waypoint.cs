namespace Updraft.Platform.Tests.Support;

/// <summary>A point of a path: a plain nested class with a reference inside.</summary>
public sealed class Waypoint
{
    public Transform? anchor;
    public float wait;
}
