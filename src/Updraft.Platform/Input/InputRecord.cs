using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>One thing a host told the input: a finger's press at a place, a key's focus step, a steer ...</summary>
/// <param name="Value">the finger, the focus step, 0 or 1 for the focus, the screen's width</param>
/// <param name="At">the place in screen pixels; the steer in X; the screen's height in Y</param>
public readonly record struct InputRecord(InputRecordKind Kind, int Value, Vector2 At)
{
    /// <summary>A one-frame signal (a key, a focus step, a back ...), which a scene switch drops; fingers, the steer, the focus and the screen are held state.</summary>
    public bool IsSignal => Kind is InputRecordKind.Back or InputRecordKind.Pause or InputRecordKind.PadChange or InputRecordKind.Navigate
        or InputRecordKind.Submit or InputRecordKind.PointerUsed or InputRecordKind.Key or InputRecordKind.Scroll;
}
