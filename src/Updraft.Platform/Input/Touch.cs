using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// One finger in the current frame; positions in pixels from the bottom-left corner.
/// <see cref="BeganOverUI"/>: it went down on a UI raycast target (a button, a panel), so a reader
/// that plays with the world (the fan) leaves it alone, while one that swipes pages still sees it.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool BeganOverUI = false);
