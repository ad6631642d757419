using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// A finger on the screen as the input holds it between two frames (its slot, place, where it began
/// and was last shown, and whose it is: the UI's, the ad's or the game's), so that a run which must go
/// on from that moment (a replay of one attempt) can hold it just so.
/// </summary>
public readonly record struct HeldTouch(
    int Slot, int Finger, bool Down, bool Began, bool Ended, bool Cancelled, bool Reported,
    Vector2 Position, Vector2 LastReported, Vector2 Start, bool OverUI, bool ToAd, bool OnAdClose, bool HandedOver);
