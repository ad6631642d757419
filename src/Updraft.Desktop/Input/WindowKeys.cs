using Microsoft.Xna.Framework.Input;
using Updraft.Platform.Input;
using Updraft.Platform.UI;

namespace Updraft.Desktop.Input;

/// <summary>
/// The window's keys pressed since the last frame. From SDL's key events when they can be had, so a
/// tap shorter than a frame still counts and a key that reached the window counts even where no
/// window manager ever gives it focus; otherwise from the keyboard polled once a frame, where keys
/// pressed while the window has no focus ask nothing.
/// </summary>
internal sealed class WindowKeys
{
    // SDL scancodes
    private const int ScanEscape = 41, ScanF3 = 60, ScanF9 = 66, ScanF11 = 68, ScanF12 = 69;
    private const int ScanA = 4, ScanD = 7, ScanRight = 79, ScanLeft = 80, ScanDown = 81, ScanUp = 82;
    private const int ScanReturn = 40, ScanTab = 43, ScanSpace = 44, ScanKeypadEnter = 88;

    private readonly SdlInputEvents? _events;
    private readonly int[] _pressed = new int[32];
    private readonly KeyModifiers[] _pressedWith = new KeyModifiers[32];
    private KeyboardState _before;

    public WindowKeys(SdlInputEvents? events) => _events = events;

    /// <summary>The window's commands of this frame; the keys that work the focus go to the engine's input as they come.</summary>
    public KeyCommands Read(bool focused, InputState input)
    {
        if (_events is { } events)
        {
            var commands = KeyCommands.None;
            int n = events.DrainKeys(_pressed, _pressedWith);
            for (int i = 0; i < n; i++)
            {
                commands |= ForScancode(_pressed[i]);
                Navigate(_pressed[i], (_pressedWith[i] & KeyModifiers.Shift) != 0, input);
                if (KeyOf(_pressed[i]) is var key and not Key.None) input.PressKey(key, _pressedWith[i]);
            }
            return commands;
        }
        return ReadPolled(focused, input);
    }

    /// <summary>Arrows and Tab move the focus, Enter and Space press what it is on.</summary>
    internal static void Navigate(int scancode, bool shift, InputState input)
    {
        switch (scancode)
        {
            case ScanUp: input.Navigate(FocusMove.Up); break;
            case ScanDown: input.Navigate(FocusMove.Down); break;
            case ScanLeft: input.Navigate(FocusMove.Left); break;
            case ScanRight: input.Navigate(FocusMove.Right); break;
            case ScanTab: input.Navigate(shift ? FocusMove.Previous : FocusMove.Next); break;
            case ScanReturn or ScanKeypadEnter or ScanSpace: input.Submit(); break;
        }
    }

    /// <summary>The key an SDL scancode is, for the screens that take shortcuts.</summary>
    internal static Key KeyOf(int scancode) => scancode switch
    {
        >= ScanA and <= 29 => (Key)((int)Key.A + scancode - ScanA),
        ScanSpace => Key.Space,
        ScanReturn or ScanKeypadEnter => Key.Enter,
        ScanEscape => Key.Escape,
        ScanTab => Key.Tab,
        42 => Key.Backspace,
        76 => Key.Delete,
        ScanUp => Key.Up,
        ScanDown => Key.Down,
        ScanLeft => Key.Left,
        ScanRight => Key.Right,
        75 => Key.PageUp,
        78 => Key.PageDown,
        74 => Key.Home,
        77 => Key.End,
        58 => Key.F1,
        _ => Key.None,
    };

    /// <summary>The polled keyboard's keys that <see cref="KeyOf"/> knows, by scancode.</summary>
    private static readonly (Keys Key, int Scancode)[] ShortcutKeys = BuildShortcutKeys();

    private static (Keys, int)[] BuildShortcutKeys()
    {
        var keys = new List<(Keys, int)>();
        for (int i = 0; i < 26; i++) keys.Add((Keys.A + i, ScanA + i));
        keys.AddRange(new[] { (Keys.Space, ScanSpace), (Keys.Enter, ScanReturn), (Keys.Tab, ScanTab), (Keys.Back, 42), (Keys.Delete, 76),
            (Keys.Up, ScanUp), (Keys.Down, ScanDown), (Keys.Left, ScanLeft), (Keys.Right, ScanRight), (Keys.PageUp, 75), (Keys.PageDown, 78),
            (Keys.Home, 74), (Keys.End, 77), (Keys.F1, 58) });
        return keys.ToArray();
    }

    internal static KeyCommands ForScancode(int scancode) => scancode switch
    {
        ScanF11 => KeyCommands.ToggleFullScreen,
        ScanF3 => KeyCommands.ToggleOverlay,
        ScanEscape => KeyCommands.Back,
        ScanF12 => KeyCommands.Screenshot,
        ScanF9 => KeyCommands.SaveReplay,
        _ => KeyCommands.None,
    };

    private static readonly (Keys Key, int Scancode)[] FocusKeys =
    {
        (Keys.Up, ScanUp), (Keys.Down, ScanDown), (Keys.Left, ScanLeft), (Keys.Right, ScanRight),
        (Keys.Tab, ScanTab), (Keys.Enter, ScanReturn), (Keys.Space, ScanSpace),
    };

    private KeyCommands ReadPolled(bool focused, InputState input)
    {
        var keys = Keyboard.GetState();
        var before = _before;
        _before = keys;
        if (!focused) return KeyCommands.None;
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        foreach (var (key, scancode) in FocusKeys)
            if (keys.IsKeyDown(key) && !before.IsKeyDown(key)) Navigate(scancode, shift, input);
        var modifiers = (shift ? KeyModifiers.Shift : KeyModifiers.None)
            | (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl) || keys.IsKeyDown(Keys.LeftWindows) || keys.IsKeyDown(Keys.RightWindows) ? KeyModifiers.Control : KeyModifiers.None);
        foreach (var (key, scancode) in ShortcutKeys)
            if (keys.IsKeyDown(key) && !before.IsKeyDown(key)) input.PressKey(KeyOf(scancode), modifiers);
        var commands = KeyCommands.None;
        if (keys.IsKeyDown(Keys.F11) && !before.IsKeyDown(Keys.F11)) commands |= KeyCommands.ToggleFullScreen;
        if (keys.IsKeyDown(Keys.F3) && !before.IsKeyDown(Keys.F3)) commands |= KeyCommands.ToggleOverlay;
        if (keys.IsKeyDown(Keys.Escape) && !before.IsKeyDown(Keys.Escape)) commands |= KeyCommands.Back;
        if (keys.IsKeyDown(Keys.F12) && !before.IsKeyDown(Keys.F12)) commands |= KeyCommands.Screenshot;
        if (keys.IsKeyDown(Keys.F9) && !before.IsKeyDown(Keys.F9)) commands |= KeyCommands.SaveReplay;
        return commands;
    }

    /// <summary>
    /// The keys since the last frame for a screen with one control and no game behind it (the calm
    /// screen after a fault): whether one that presses it came (Enter, Space, Esc), and whether one
    /// that moves a focus did (the arrows, Tab).
    /// </summary>
    public (bool Press, bool Focus) ReadForLoneButton(bool focused)
    {
        bool press = false, focus = false;
        if (_events is { } events)
        {
            int n = events.DrainKeys(_pressed);
            for (int i = 0; i < n; i++) SortForLoneButton(_pressed[i], ref press, ref focus);
            return (press, focus);
        }
        var keys = Keyboard.GetState();
        var before = _before;
        _before = keys;
        if (!focused) return (false, false);
        foreach (var (key, scancode) in FocusKeys)
            if (keys.IsKeyDown(key) && !before.IsKeyDown(key)) SortForLoneButton(scancode, ref press, ref focus);
        if (keys.IsKeyDown(Keys.Escape) && !before.IsKeyDown(Keys.Escape)) press = true;
        return (press, focus);
    }

    private static void SortForLoneButton(int scancode, ref bool press, ref bool focus)
    {
        if (scancode is ScanReturn or ScanKeypadEnter or ScanSpace or ScanEscape) press = true;
        else if (scancode is ScanUp or ScanDown or ScanLeft or ScanRight or ScanTab) focus = true;
    }

    /// <summary>The modifier keys held now (read after <see cref="Read"/>, like the steer).</summary>
    public KeyModifiers HeldModifiers()
    {
        if (_events is { } events) return events.HeldModifiers();
        var keys = _before;
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        bool control = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl) || keys.IsKeyDown(Keys.LeftWindows) || keys.IsKeyDown(Keys.RightWindows);
        return (shift ? KeyModifiers.Shift : KeyModifiers.None) | (control ? KeyModifiers.Control : KeyModifiers.None);
    }

    /// <summary>The sideways steer the held keys ask for: -1 left, 1 right, 0 for none or both.</summary>
    public float Sideways()
    {
        bool left, right;
        if (_events is { } events)
        {
            left = events.IsHeld(ScanLeft) || events.IsHeld(ScanA);
            right = events.IsHeld(ScanRight) || events.IsHeld(ScanD);
        }
        else
        {
            var keys = _before; // the state this frame's Read took
            left = keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A);
            right = keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D);
        }
        return (right ? 1f : 0f) - (left ? 1f : 0f);
    }
}
