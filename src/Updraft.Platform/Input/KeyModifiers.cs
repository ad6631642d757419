namespace Updraft.Platform.Input;

/// <summary>The modifier keys held with a key (Control stands for Command on a Mac).</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Control = 1,
    Shift = 2,
}
