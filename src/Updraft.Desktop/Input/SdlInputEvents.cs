using System.Numerics;
using System.Runtime.InteropServices;

using Updraft.Platform.Input;

namespace Updraft.Desktop.Input;

/// <summary>
/// Every mouse and key event SDL takes in, caught by an event watch as it arrives, so that a press
/// and release between two frames and a 10 ms key tap still count, and a held drag follows the
/// pointer on every X server (MonoGame's polled mouse keeps the press position there while the
/// button is held). The main loop drains them once a frame; nothing here allocates after start.
/// </summary>
internal sealed class SdlInputEvents : IDisposable
{
    private const int Capacity = 128;
    private const int HeldScancodes = 512; // SDL's scancodes all lie below this

    // SDL_Event field offsets (SDL 2): type at 0; mouse events: which at 12, button at 16, x and y at
    // 20 and 24 for buttons and motion alike; key events: repeat at 13, the scancode at 16.
    private const int WhichOffset = 12, ButtonOffset = 16, XOffset = 20, YOffset = 24;
    private const int RepeatOffset = 13, ScancodeOffset = 16;
    // finger events: the finger's id at 16 (64-bit), x and y as shares of the window at 24 and 28
    private const int FingerIdOffset = 16, FingerXOffset = 24, FingerYOffset = 28;

    private readonly SdlLibrary _sdl;
    private readonly SdlLibrary.EventFilter _watch; // held so the collector never frees what SDL calls
    private readonly object _gate = new();
    private readonly MouseSnapshot[] _mouse = new MouseSnapshot[Capacity];
    private readonly int[] _keys = new int[Capacity];
    private readonly KeyModifiers[] _keyModifiers = new KeyModifiers[Capacity]; // held as each key went down
    // SDL's scancodes of the modifier keys: left and right Control, Shift and GUI (Command)
    private const int LeftControl = 224, LeftShift = 225, LeftGui = 227, RightControl = 228, RightShift = 229, RightGui = 231;
    private readonly FingerSnapshot[] _fingers = new FingerSnapshot[Capacity];
    private int _fingerCount;
    private readonly bool[] _held = new bool[HeldScancodes];
    private int _mouseCount, _keyCount;
    private bool _leftDown;
    private Vector2 _position;
    private bool _mouseMoved;
    private int _windowEvents; // written on SDL's thread of events, read on the main thread

    private SdlInputEvents(SdlLibrary sdl)
    {
        _sdl = sdl;
        _watch = OnEvent;
        var (down, x, y) = sdl.MouseState();
        _leftDown = down;
        _position = new Vector2(x, y);
        sdl.AddEventWatch(_watch);
    }

    public static SdlInputEvents? TryStart(out string? problem)
    {
        var sdl = SdlLibrary.TryLoad(out problem);
        return sdl is null ? null : new SdlInputEvents(sdl);
    }

    public SdlLibrary Library => _sdl;

    /// <summary>The left button and pointer after each mouse event since the last drain, oldest first (runs of moves kept as their last).</summary>
    public int DrainMouse(Span<MouseSnapshot> into)
    {
        lock (_gate)
        {
            int n = Math.Min(_mouseCount, into.Length);
            _mouse.AsSpan(0, n).CopyTo(into);
            _mouseCount = 0;
            _mouseMoved = false;
            return n;
        }
    }

    /// <summary>The scancodes of the keys that went down since the last drain (held-key repeats left out), and the modifier keys held as each went down.</summary>
    public int DrainKeys(Span<int> into, Span<KeyModifiers> modifiers = default)
    {
        lock (_gate)
        {
            int n = Math.Min(_keyCount, into.Length);
            _keys.AsSpan(0, n).CopyTo(into);
            if (modifiers.Length >= n) _keyModifiers.AsSpan(0, n).CopyTo(modifiers);
            _keyCount = 0;
            return n;
        }
    }

    /// <summary>The modifier keys held now.</summary>
    public KeyModifiers HeldModifiers()
    {
        lock (_gate) return ModifiersHeld();
    }

    private KeyModifiers ModifiersHeld() =>
        (_held[LeftShift] || _held[RightShift] ? KeyModifiers.Shift : KeyModifiers.None)
        | (_held[LeftControl] || _held[RightControl] || _held[LeftGui] || _held[RightGui] ? KeyModifiers.Control : KeyModifiers.None);

    /// <summary>The finger events of a touch screen since the last drain, oldest first.</summary>
    public int DrainFingers(Span<FingerSnapshot> into)
    {
        lock (_gate)
        {
            int n = Math.Min(_fingerCount, into.Length);
            _fingers.AsSpan(0, n).CopyTo(into);
            _fingerCount = 0;
            return n;
        }
    }

    /// <summary>Whether a key is down now, by its scancode (held keys steer the fan).</summary>
    public bool IsHeld(int scancode)
    {
        if ((uint)scancode >= HeldScancodes) return false;
        lock (_gate) return _held[scancode];
    }

    /// <summary>The pointer as last seen, for a frame with no mouse event.</summary>
    public MouseSnapshot Current
    {
        get { lock (_gate) return new MouseSnapshot(_leftDown, _position); }
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e);
            switch (type)
            {
                case SdlLibrary.MouseMotion:
                case SdlLibrary.MouseButtonDown:
                case SdlLibrary.MouseButtonUp:
                    if ((uint)Marshal.ReadInt32(e, WhichOffset) == SdlLibrary.TouchMouseId) break;
                    var at = new Vector2(Marshal.ReadInt32(e, XOffset), Marshal.ReadInt32(e, YOffset));
                    if (type == SdlLibrary.MouseMotion) AddMouse(_leftDown, at, motion: true);
                    else if (Marshal.ReadByte(e, ButtonOffset) == SdlLibrary.LeftButton) AddMouse(type == SdlLibrary.MouseButtonDown, at, motion: false);
                    break;
                case SdlLibrary.WindowEvent:
                    Interlocked.Increment(ref _windowEvents);
                    break;
                case SdlLibrary.FingerDown:
                case SdlLibrary.FingerUp:
                case SdlLibrary.FingerMotion:
                    AddFinger(ReadFinger(e, type));
                    break;
                case SdlLibrary.KeyDown:
                {
                    int scancode = Marshal.ReadInt32(e, ScancodeOffset);
                    lock (_gate)
                    {
                        if ((uint)scancode < HeldScancodes) _held[scancode] = true;
                        if (Marshal.ReadByte(e, RepeatOffset) == 0 && _keyCount < Capacity)
                        {
                            // a shortcut keeps its Control even when Control comes up before the frame reads it
                            _keyModifiers[_keyCount] = ModifiersHeld();
                            _keys[_keyCount++] = scancode;
                        }
                    }
                    break;
                }
                case SdlLibrary.KeyUp:
                {
                    int scancode = Marshal.ReadInt32(e, ScancodeOffset);
                    lock (_gate) if ((uint)scancode < HeldScancodes) _held[scancode] = false;
                    break;
                }
            }
        }
        catch (Exception)
        {
            // nothing may escape into SDL's C code; a lost event is the most that can happen
        }
        return 1; // a watch's answer is ignored: the event goes on to MonoGame as usual
    }

    /// <summary>An SDL finger event as the game reads it (a separate step, so the layout can be tried on a made-up event).</summary>
    internal static FingerSnapshot ReadFinger(IntPtr e, uint type)
    {
        long finger = Marshal.ReadInt64(e, FingerIdOffset);
        float x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FingerXOffset));
        float y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FingerYOffset));
        var state = type == SdlLibrary.FingerDown ? TouchPointState.Pressed : type == SdlLibrary.FingerUp ? TouchPointState.Released : TouchPointState.Moved;
        return new FingerSnapshot(finger, state, Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    private void AddFinger(FingerSnapshot finger)
    {
        lock (_gate)
        {
            // a full buffer keeps its ends: the presses and lifts matter more than the moves between
            if (_fingerCount < Capacity) _fingers[_fingerCount++] = finger;
            else if (finger.State != TouchPointState.Moved) _fingers[Capacity - 1] = finger;
        }
    }

    private void AddMouse(bool leftDown, Vector2 at, bool motion)
    {
        lock (_gate)
        {
            _leftDown = leftDown;
            _position = at;
            var snapshot = new MouseSnapshot(leftDown, at);
            // moves in a row keep only the latest; a full buffer keeps its latest state at the end
            if ((motion && _mouseMoved && _mouseCount > 0) || _mouseCount == Capacity) _mouse[_mouseCount - 1] = snapshot;
            else _mouse[_mouseCount++] = snapshot;
            _mouseMoved = motion;
        }
    }

    /// <summary>
    /// True when the window was shown, uncovered, moved, resized or changed focus since the last
    /// call: what it shows may have been lost, so the next frame is drawn even if nothing changed.
    /// </summary>
    public bool TakeWindowEvents() => Interlocked.Exchange(ref _windowEvents, 0) != 0;

    public void Dispose() => _sdl.DelEventWatch(_watch);
}
