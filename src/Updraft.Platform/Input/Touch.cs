using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>One finger in the current frame; positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
