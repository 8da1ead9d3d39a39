namespace Pairstack.Platform;

public enum Key
{
    A, H, Z,
    LeftControl, RightControl,
    Left, Right, Escape, F11,
    Minus, Equal, KeypadSubtract, KeypadAdd,
    Tab, LeftShift, RightShift, Up, Down, Enter, KeypadEnter, Space, F1, F6, Home,
    /// <summary>The "?" character, on whichever key the keyboard layout puts it.</summary>
    Question,
    /// <summary>Any key the game has no use for; it still closes the help.</summary>
    Other,
    Count,
}
