using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Desktop.Window;

/// <summary>
/// Fullscreen on and off. Fullscreen is a borderless window at the desktop's size; leaving it gives
/// the window back the size it had. Where no window manager could carry it out (a bare X server) the
/// window stays as it is, and with it the back buffer.
/// </summary>
internal sealed class WindowMode
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    /// <summary>
    /// The constructor's values serve when the first toggle leaves fullscreen; each entry into
    /// fullscreen overwrites them.
    /// </summary>
    private int _windowedWidth, _windowedHeight;

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window, int width, int height)
    {
        _graphics = graphics;
        _window = window;
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>SDL's own calls, to ask the X server whether a window manager runs (none: no fullscreen).</summary>
    public Input.SdlLibrary? Sdl { get; set; }

    /// <summary>Switches over; false when fullscreen was asked for and cannot be had, nothing changed.</summary>
    public bool Toggle()
    {
        if (!_graphics.IsFullScreen && WindowManagerCheck.MissingOn(Sdl, _window.Handle)) return false;
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        else
        {
            var bounds = _window.ClientBounds;
            _windowedWidth = bounds.Width;
            _windowedHeight = bounds.Height;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        return true;
    }
}
