namespace Updraft.Desktop.Input;

/// <summary>What the keys pressed this frame ask of the window.</summary>
[Flags]
internal enum KeyCommands
{
    None = 0,
    /// <summary>F11.</summary>
    ToggleFullScreen = 1,
    /// <summary>F3.</summary>
    ToggleOverlay = 2,
    /// <summary>Esc: leave fullscreen, or in a window close the game.</summary>
    Back = 4,
}
