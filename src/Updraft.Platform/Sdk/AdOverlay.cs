using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Sdk;

/// <summary>
/// The full-screen ad on screen, as data for the host to draw above everything else: the "Ad"
/// label, a countdown in real seconds and a close control in the top-right corner. While it is up
/// every touch belongs to it: a tap on the close control closes the ad, a press elsewhere counts as
/// a click on the ad, and nothing reaches the game or its UI.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>The label drawn on every ad.</summary>
    public const string Label = "Ad";

    /// <summary>Side of the close control and its margin from the screen's edges, as shares of the shorter side.</summary>
    public const float CloseSizeShare = 0.12f;
    public const float CloseMarginShare = 0.03f;

    private readonly Func<ScreenInfo> _screen; // the engine makes its screen after the SDKs

    internal AdOverlay(Func<ScreenInfo> screen) => _screen = screen;

    public bool IsShowing { get; private set; }

    /// <summary>The format on screen (meaningful while <see cref="IsShowing"/>).</summary>
    public AdKind Kind { get; private set; }

    /// <summary>How long this ad plays, in real seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Real seconds left until the ad ends by itself.</summary>
    public float SecondsRemaining { get; private set; }

    /// <summary>The countdown as drawn: whole seconds, rounded up (5, 4, ... 1).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(SecondsRemaining);

    /// <summary>How much of the ad has played, 0 to 1.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(1f - SecondsRemaining / Duration, 0f, 1f);

    /// <summary>The ad's own sound volume: the application volume, 0 when the application is muted.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>The close control in screen pixels from the bottom-left corner, for the current screen size.</summary>
    public Bounds CloseControl
    {
        get
        {
            var screen = _screen();
            float shorter = MathF.Min(screen.Width, screen.Height);
            float side = shorter * CloseSizeShare;
            float margin = shorter * CloseMarginShare;
            var max = new Vector2(screen.Width - margin, screen.Height - margin);
            return new Bounds(max - new Vector2(side, side), max);
        }
    }

    public bool IsOnCloseControl(Vector2 pixels) => CloseControl.Contains(pixels);

    /// <summary>The ad object on screen.</summary>
    internal Ad? Ad { get; private set; }

    /// <summary>Set once the player has clicked this ad, so that leaving the application is reported once.</summary>
    public bool Clicked { get; internal set; }

    internal void Begin(Ad ad, float duration)
    {
        Ad = ad;
        Kind = ad.Kind;
        Duration = duration;
        SecondsRemaining = duration;
        Clicked = false;
        IsShowing = true;
    }

    /// <summary>Goes on from a moment of another run's showing.</summary>
    internal void Resume(float secondsRemaining, bool clicked)
    {
        SecondsRemaining = Math.Clamp(secondsRemaining, 0f, Duration);
        Clicked = clicked;
    }

    /// <summary>The ad object on screen, for a run that must start where another stood.</summary>
    public Ad? Showing => IsShowing ? Ad : null;

    /// <summary>Counts real time down; true on the frame the ad reaches its end.</summary>
    internal bool Advance(float realDelta)
    {
        if (!IsShowing) return false;
        SecondsRemaining = MathF.Max(0f, SecondsRemaining - realDelta);
        return SecondsRemaining <= 0f;
    }

    internal void End()
    {
        IsShowing = false;
        Ad = null;
        SecondsRemaining = 0f;
    }
}
