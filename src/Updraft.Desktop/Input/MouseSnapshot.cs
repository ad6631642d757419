using System.Numerics;

namespace Updraft.Desktop.Input;

/// <summary>The left mouse button and the cursor in window pixels, as read this frame.</summary>
public readonly record struct MouseSnapshot(bool LeftDown, Vector2 Window);
