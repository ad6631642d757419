namespace Updraft.Platform.Input;

/// <summary>What a host told the input between two frames; the order of the numbers is part of the recording format.</summary>
public enum InputRecordKind : byte
{
    Press = 1,
    Move = 2,
    Release = 3,
    Cancel = 4,
    CancelAll = 5,
    Back = 6,
    Pause = 7,
    PadChange = 8,
    Navigate = 9,
    Submit = 10,
    PointerUsed = 11,
    Focus = 12,
    Sideways = 13,
    Resize = 14,
    Key = 15,
    Scroll = 16,
    Modifiers = 17,
    Text = 18,
}
