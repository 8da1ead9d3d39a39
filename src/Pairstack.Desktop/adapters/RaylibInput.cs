using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>Reads the mouse, the wheel and the keys the game knows from Raylib into the world's input.</summary>
public sealed class RaylibInput
{
    static readonly KeyboardKey[] Keys = Map();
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
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
