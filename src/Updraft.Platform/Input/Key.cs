namespace Updraft.Platform.Input;

/// <summary>A key of a keyboard, for the screens that take shortcuts (the focus keys also reach <see cref="InputState.Navigate"/> and <see cref="InputState.Submit"/>).</summary>
public enum Key : byte
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Enter, Escape, Tab, Backspace, Delete,
    Up, Down, Left, Right, PageUp, PageDown, Home, End,
    F1,
}
