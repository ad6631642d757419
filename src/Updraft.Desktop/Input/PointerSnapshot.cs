using System.Numerics;

namespace Updraft.Desktop.Input;

/// <summary>The left mouse button and the cursor in window pixels, as read this frame.</summary>
public readonly record struct MouseSnapshot(bool LeftDown, Vector2 Window);

public enum TouchPointState { Pressed, Moved, Released }

/// <summary>One real touch in window pixels; the id is the device's, stable while the finger is down.</summary>
public readonly record struct TouchPoint(int Id, TouchPointState State, Vector2 Window);
