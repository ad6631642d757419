using System.Numerics;
using Updraft.Platform.Animation;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Sdk;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;

namespace Updraft.Platform;

/// <summary>The screen (or play area) in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
