using System.Numerics;
using Updraft.Desktop.Window;
using Updraft.Platform.Input;

namespace Updraft.Desktop.Input;

/// <summary>
/// Turns the mouse and real touches into the engine's fingers, once per frame before the engine runs.
/// The left button is finger 0; touches take fingers 1 and up. Positions are play-area pixels from the
/// bottom-left corner, so a pillarboxed window maps the same as a phone. A press in the bars beside the
/// play area is not a touch; a drag that leaves the play area is held at its edge. Losing focus
/// cancels every finger. The engine itself tells moved from stationary and routes presses on buttons.
/// </summary>
public sealed class PointerInput
{
    public const int MouseFinger = 0;
    private const int FirstTouchFinger = 1;
    private const int TouchSlots = InputState.MaxFingers - FirstTouchFinger;

    private bool _mouseWasDown;     // raw button state last frame, for press edges
    private bool _mouseFingerDown;  // finger 0 is on the engine's screen
    private Vector2 _mouseLast;

    private readonly int[] _touchIds = new int[TouchSlots];
    private readonly bool[] _touchUsed = new bool[TouchSlots];
    private readonly bool[] _touchSeen = new bool[TouchSlots];
    private readonly Vector2[] _touchLast = new Vector2[TouchSlots];

    /// <summary>True while a real touch is down; the mouse is not read then (the OS mirrors touches onto it).</summary>
    public bool TouchActive
    {
        get
        {
            for (int i = 0; i < TouchSlots; i++) if (_touchUsed[i]) return true;
            return false;
        }
    }

    public void Update(InputState input, PlayArea area, bool focused, MouseSnapshot mouse, ReadOnlySpan<TouchPoint> touches) =>
        Update(input, area, focused, new ReadOnlySpan<MouseSnapshot>(in mouse), touches);

    /// <summary>
    /// One frame's input: the mouse after each of its events this frame, oldest first (so a press
    /// and release between two frames is a whole tap), and the touches as the device reports them.
    /// </summary>
    public void Update(InputState input, PlayArea area, bool focused, ReadOnlySpan<MouseSnapshot> mouse, ReadOnlySpan<TouchPoint> touches)
    {
        if (!focused)
        {
            CancelAll(input);
            if (mouse.Length > 0) _mouseWasDown = mouse[^1].LeftDown; // a button still held when focus returns does not press
            return;
        }
        UpdateTouches(input, area, touches);
        for (int i = 0; i < mouse.Length; i++) UpdateMouse(input, area, mouse[i]);
    }

    /// <summary>The window lost the fingers (focus went elsewhere): every touch ends as cancelled.</summary>
    public void CancelAll(InputState input)
    {
        if (_mouseFingerDown) input.Cancel(MouseFinger);
        _mouseFingerDown = false;
        for (int i = 0; i < TouchSlots; i++)
        {
            if (!_touchUsed[i]) continue;
            input.Cancel(FirstTouchFinger + i);
            _touchUsed[i] = false;
        }
    }

    private void UpdateMouse(InputState input, PlayArea area, MouseSnapshot mouse)
    {
        bool pressEdge = mouse.LeftDown && !_mouseWasDown;
        _mouseWasDown = mouse.LeftDown;
        if (!_mouseFingerDown && TouchActive) return;

        if (_mouseFingerDown)
        {
            var p = area.ToPlay(mouse.Window);
            if (!mouse.LeftDown)
            {
                input.Release(MouseFinger, p);
                _mouseFingerDown = false;
            }
            else if (p != _mouseLast)
            {
                input.Move(MouseFinger, p);
                _mouseLast = p;
            }
            return;
        }
        if (pressEdge && area.Contains(mouse.Window))
        {
            var p = area.ToPlay(mouse.Window);
            input.Press(MouseFinger, p);
            _mouseFingerDown = true;
            _mouseLast = p;
        }
    }

    private void UpdateTouches(InputState input, PlayArea area, ReadOnlySpan<TouchPoint> touches)
    {
        Array.Clear(_touchSeen);
        for (int t = 0; t < touches.Length; t++)
        {
            var touch = touches[t];
            int slot = FindTouch(touch.Id);
            if (slot < 0)
            {
                if (touch.State == TouchPointState.Released || !area.Contains(touch.Window)) continue;
                slot = FreeSlot();
                if (slot < 0) continue; // more fingers than the engine follows
                var p0 = area.ToPlay(touch.Window);
                _touchUsed[slot] = true;
                _touchIds[slot] = touch.Id;
                _touchLast[slot] = p0;
                _touchSeen[slot] = true;
                input.Press(FirstTouchFinger + slot, p0);
                continue;
            }
            _touchSeen[slot] = true;
            var p = area.ToPlay(touch.Window);
            if (touch.State == TouchPointState.Released)
            {
                input.Release(FirstTouchFinger + slot, p);
                _touchUsed[slot] = false;
            }
            else if (p != _touchLast[slot])
            {
                input.Move(FirstTouchFinger + slot, p);
                _touchLast[slot] = p;
            }
        }
        // a finger the device stopped reporting without a release was lost
        for (int i = 0; i < TouchSlots; i++)
        {
            if (!_touchUsed[i] || _touchSeen[i]) continue;
            input.Cancel(FirstTouchFinger + i);
            _touchUsed[i] = false;
        }
    }

    private int FindTouch(int id)
    {
        for (int i = 0; i < TouchSlots; i++) if (_touchUsed[i] && _touchIds[i] == id) return i;
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < TouchSlots; i++) if (!_touchUsed[i]) return i;
        return -1;
    }
}
