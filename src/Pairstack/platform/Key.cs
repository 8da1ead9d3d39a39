namespace Pairstack.Platform;

public enum Key
{
    A, H, Z,
    LeftControl, RightControl,
    Left, Right, Escape, F11,
    Minus, Equal, KeypadSubtract, KeypadAdd,
    Count,
}
