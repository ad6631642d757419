using System.Collections;
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Support;

/// <summary>A point of a path: a plain nested class with a reference inside.</summary>
public sealed class Waypoint
{
    public Transform? anchor;
    public float wait;
}
