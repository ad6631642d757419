using System.Numerics;

namespace Updraft.Desktop.Input;

/// <summary>One real touch in window pixels; the id is the device's, stable while the finger is down.</summary>
public readonly record struct TouchPoint(int Id, TouchPointState State, Vector2 Window);
