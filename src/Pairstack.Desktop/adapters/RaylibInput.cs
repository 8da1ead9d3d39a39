using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>Reads the mouse, the wheel and the keys the game knows from Raylib into the world's input.</summary>
internal sealed class RaylibInput
{
    static readonly KeyboardKey[] Keys = Map();
    // Raylib's key numbers the game has a name for; the others come in as Key.Other
    static readonly bool[] Named = NamedKeys();
    readonly PointerFeed pointer;

    public RaylibInput(PointerFeed pointer) => this.pointer = pointer;

    public void Poll(Input input)
    {
        // Raylib reports the button's state once a frame, so a press has to last into a second
        // frame to be seen; a person's click always does
        Vector2 at = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // a tap quicker than a frame (a touchpad, a slow frame) still reaches the game as a click
        if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left)) pointer.Feed(input, at, true);
        pointer.Feed(input, at, down);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Wheel += wheel;
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.RightClick = true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle)) input.MiddleClick = true;
        PollKeys(input);
    }

    public static void PollKeys(Input input)
    {
        for (int k = 0; k < Keys.Length; k++)
        {
            if (Keys[k] == KeyboardKey.Null) continue;
            bool held = Raylib.IsKeyDown(Keys[k]);
            input.SetKey((Key)k, held);
            if (!held && Raylib.IsKeyPressed(Keys[k])) input.TapKey((Key)k);
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k >= Named.Length || !Named[k]) input.TapKey(Key.Other);
        // "?" is a character, not a key: where it lies depends on the keyboard layout
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') input.TapKey(Key.Question);
    }

    static bool[] NamedKeys()
    {
        var named = new bool[512];
        foreach (KeyboardKey k in Keys)
            if (k != KeyboardKey.Null) named[(int)k] = true;
        return named;
    }

    /// <summary>Raylib's key for each of the game's keys, by the game's key number.</summary>
    public static KeyboardKey[] Map()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int k = 0; k < map.Length; k++)
        {
            map[k] = (Key)k switch
            {
                Key.A => KeyboardKey.A,
                Key.H => KeyboardKey.H,
                Key.Z => KeyboardKey.Z,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Escape => KeyboardKey.Escape,
                Key.F11 => KeyboardKey.F11,
                Key.Minus => KeyboardKey.Minus,
                Key.Equal => KeyboardKey.Equal,
                Key.KeypadSubtract => KeyboardKey.KpSubtract,
                Key.KeypadAdd => KeyboardKey.KpAdd,
                Key.Tab => KeyboardKey.Tab,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Enter => KeyboardKey.Enter,
                Key.KeypadEnter => KeyboardKey.KpEnter,
                Key.Space => KeyboardKey.Space,
                Key.F1 => KeyboardKey.F1,
                Key.F6 => KeyboardKey.F6,
                Key.Home => KeyboardKey.Home,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
