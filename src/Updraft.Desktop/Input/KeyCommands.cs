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
    /// <summary>Esc: the game's back key (pause in play, one screen back in the menus).</summary>
    Back = 4,
    /// <summary>F12: save a screenshot.</summary>
    Screenshot = 8,
    /// <summary>F9: save the run's recording so far.</summary>
    SaveReplay = 16,
}
