using Microsoft.Xna.Framework.Input;

namespace Updraft.Desktop.Input;

/// <summary>
/// Reads the keyboard once a frame and reports the window's keys pressed since the last frame.
/// Keys pressed while the window has no focus ask nothing.
/// </summary>
internal sealed class WindowKeys
{
    private KeyboardState _before;

    public KeyCommands Read(bool focused)
    {
        var keys = Keyboard.GetState();
        var before = _before;
        _before = keys;
        if (!focused) return KeyCommands.None;
        var commands = KeyCommands.None;
        if (keys.IsKeyDown(Keys.F11) && !before.IsKeyDown(Keys.F11)) commands |= KeyCommands.ToggleFullScreen;
        if (keys.IsKeyDown(Keys.F3) && !before.IsKeyDown(Keys.F3)) commands |= KeyCommands.ToggleOverlay;
        if (keys.IsKeyDown(Keys.Escape) && !before.IsKeyDown(Keys.Escape)) commands |= KeyCommands.Back;
        return commands;
    }
}
