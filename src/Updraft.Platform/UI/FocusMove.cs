namespace Updraft.Platform.UI;

/// <summary>A step of the focus asked for by a key or a pad: by direction, in reading order, or a page.</summary>
public enum FocusMove
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab: the next control in reading order (wraps).</summary>
    Next,
    /// <summary>Shift+Tab: the one before (wraps).</summary>
    Previous,
    /// <summary>A shoulder button: the screen's previous page, where it has pages.</summary>
    PageLeft,
    /// <summary>A shoulder button: the screen's next page.</summary>
    PageRight,
}
