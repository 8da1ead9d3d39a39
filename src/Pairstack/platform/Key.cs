namespace Pairstack.Platform;

public enum Key
{
    A, H, Z,
    LeftControl, RightControl,
    Left, Right, Escape, F11,
    Minus, Equal, KeypadSubtract, KeypadAdd,
    L, R, Y, LeftShift, RightShift, Up, Down, PageUp, PageDown, Enter, KeypadEnter, Backspace,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Tab, Space, F1, F6, Home, P, S,
    End, F2, F3, F4, C, F,
    B, D, E, G, I, J, K, M, N, O, Q, T, U, V, W, X,
    /// <summary>The "?" character, on whichever key the keyboard layout puts it.</summary>
    Question,
    /// <summary>Any key the game has no use for; it still closes the help.</summary>
    Other,
    Count,
}
