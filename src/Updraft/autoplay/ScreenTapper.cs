using System.Numerics;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.UI;

namespace Updraft.Autoplay;

/// <summary>
/// The bot's taps on the screens over play, as a player taps: the died screen's restart button (the
/// button bound to the in-game screens' Restart), and the close control of an ad that comes up. A tap
/// is a press in one frame and a release in the next, on the control's middle.
/// </summary>
internal sealed class ScreenTapper
{
    private readonly List<UIButton> _buttons = new();
    private readonly int _finger;
    private bool _down;

    public ScreenTapper(int finger) => _finger = finger;

    /// <summary>True while a tap is half done (the finger is on the screen).</summary>
    public bool Busy => _down;

    /// <summary>
    /// Lifts the finger of a tap begun last frame, or taps the close control of an ad on screen (an
    /// ad takes every touch); true when it did either and the finger has nothing else to do this frame.
    /// </summary>
    public bool Attend(Engine engine)
    {
        if (FinishTap(engine)) return true;
        var overlay = engine.Sdk.Ads.Overlay;
        if (!overlay.IsShowing) return false;
        Press(engine, overlay.CloseControl.Center);
        return true;
    }

    /// <summary>Begins a tap on the shown restart button; false when no such button is on screen.</summary>
    public bool TapRestart(Engine engine)
    {
        var button = FindRestart(engine);
        if (button?.GetComponent<UIRect>() is not { } rect) return false;
        var (min, size) = rect.ScreenRect;
        Press(engine, min + size * 0.5f);
        return true;
    }

    private bool FinishTap(Engine engine)
    {
        if (!_down) return false;
        engine.Input.Release(_finger);
        _down = false;
        return true;
    }

    private void Press(Engine engine, Vector2 pixels)
    {
        if (engine.Input.IsDown(_finger)) engine.Input.Release(_finger);
        engine.Input.Press(_finger, pixels);
        _down = true;
    }

    private UIButton? FindRestart(Engine engine)
    {
        var canvases = engine.UI.Canvases;
        UIButton? found = null;
        for (int c = 0; c < canvases.Count && found is null; c++)
        {
            _buttons.Clear();
            canvases[c].GameObject.GetComponentsInChildren(_buttons);
            for (int i = 0; i < _buttons.Count && found is null; i++)
            {
                var b = _buttons[i];
                if (!b.IsActiveAndEnabled || !b.interactable) continue;
                for (int k = 0; k < b.onClick.Count; k++)
                    if (b.onClick[k].target is IngameUIManager && b.onClick[k].method == nameof(IngameUIManager.Restart)) found = b;
            }
        }
        _buttons.Clear();
        return found;
    }
}
