using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Updraft.Desktop.Window;
using Updraft.Platform.Input;

namespace Updraft.Desktop.Input;

/// <summary>
/// Reads the window's mouse and touch screen once a frame and hands them to <see cref="PointerInput"/>,
/// which turns them into the engine's fingers. Only this class knows where the device state comes from:
/// the mouse from SDL's own events (every press, move and release, in every window system), or
/// MonoGame's polled mouse when SDL could not be reached; touches from MonoGame's touch panel.
/// </summary>
internal sealed class WindowPointer
{
    private readonly PointerInput _pointer = new();
    private readonly SdlInputEvents? _events;
    private readonly TouchPoint[] _touchBuffer = new TouchPoint[64];
    private readonly MouseSnapshot[] _mouseBuffer = new MouseSnapshot[64];
    private readonly FingerSnapshot[] _fingerBuffer = new FingerSnapshot[128];
    private readonly FingerTracker _fingers = new();

    private System.Numerics.Vector2? _lastMouse;

    public WindowPointer(SdlInputEvents? events) => _events = events;

    /// <summary>Keeps the touch panel's idea of the window in step with the back buffer.</summary>
    public static void FollowWindow(int width, int height)
    {
        TouchPanel.DisplayWidth = width;
        TouchPanel.DisplayHeight = height;
    }

    public void Read(InputState input, PlayArea area, bool focused, int windowWidth, int windowHeight)
    {
        int mice;
        if (_events is { } events)
        {
            mice = events.DrainMouse(_mouseBuffer);
            if (mice == 0) { _mouseBuffer[0] = events.Current; mice = 1; }
            // without a window manager the window is never "active"; the pointer over it (or held by a drag) is enough
            focused |= events.Library.HasMouseFocus;
        }
        else
        {
            var mouse = Mouse.GetState();
            _mouseBuffer[0] = new MouseSnapshot(mouse.LeftButton == ButtonState.Pressed, new System.Numerics.Vector2(mouse.X, mouse.Y));
            mice = 1;
        }
        int count = 0;
        if (_events is { } sdl)
        {
            // a touch screen's fingers straight from SDL, each with its own id (the mouse SDL makes up from them is left out)
            int n = sdl.DrainFingers(_fingerBuffer);
            count = _fingers.Touches(_fingerBuffer.AsSpan(0, n), windowWidth, windowHeight, _touchBuffer);
        }
        if (_events is null) count = ReadTouchPanel();
        // a mouse that moves or a touch hides the keys' focus ring
        var latest = _mouseBuffer[mice - 1].Window;
        if (count > 0 || (_lastMouse is { } last && last != latest)) input.PointerUsed();
        _lastMouse = latest;
        _pointer.Update(input, area, focused, _mouseBuffer.AsSpan(0, mice), _touchBuffer.AsSpan(0, count));
    }

    /// <summary>Without SDL's events: the touches MonoGame's touch panel reports this frame.</summary>
    private int ReadTouchPanel()
    {
        int count = 0;
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count && count < _touchBuffer.Length; i++)
        {
            var t = touches[i];
            var state = t.State switch
            {
                TouchLocationState.Pressed => TouchPointState.Pressed,
                TouchLocationState.Released => TouchPointState.Released,
                TouchLocationState.Moved => TouchPointState.Moved,
                _ => (TouchPointState?)null,
            };
            if (state is null) continue;
            _touchBuffer[count++] = new TouchPoint(t.Id, state.Value, new System.Numerics.Vector2(t.Position.X, t.Position.Y));
        }
        return count;
    }
}
