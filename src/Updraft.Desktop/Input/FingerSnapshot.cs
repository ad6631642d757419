namespace Updraft.Desktop.Input;

/// <summary>One SDL finger event: the device's finger, what it did, and where, as a share of the window (0 to 1).</summary>
public readonly record struct FingerSnapshot(long Finger, TouchPointState State, float X, float Y);
