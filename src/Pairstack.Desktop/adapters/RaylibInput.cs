using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>Reads the mouse, the wheel and the keys the game knows from Raylib into the world's input.</summary>
internal sealed class RaylibInput : IDisposable
{
    static readonly KeyboardKey[] Keys = Map();
    static readonly int[] GameKeys = Reverse(Keys);
    readonly PointerFeed pointer;
    readonly IWindowEvents? buttons;
    readonly bool[] changes = new bool[64];
    readonly Vector2[] places = new Vector2[64];
    readonly bool[] held = new bool[Keys.Length];
    Vector2 lastAt = new(float.NaN, float.NaN);

    /// <param name="buttons">The window system's own record of the buttons, or null to read them from Raylib.</param>
    internal RaylibInput(PointerFeed pointer, IWindowEvents? buttons = null)
    {
        this.pointer = pointer;
        this.buttons = buttons;
    }

    /// <summary>The window system's record of the buttons, where there is one.</summary>
    internal IWindowEvents? Buttons => buttons;

    /// <summary>Feeds this frame's input to the world; returns whether anything at all came in.</summary>
    public bool Poll(Input input)
    {
        Vector2 at = Raylib.GetMousePosition();
        bool moved = at != lastAt;
        lastAt = at;
        bool wasDown = pointer.Down;
        if (buttons is null)
        {
            // Raylib reports the button's state once a frame, so here a press has to last into
            // the next frame to be seen
            pointer.Feed(input, at, Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        else
        {
            // every press and release since the last frame, in order, even a click quicker than a frame
            int n = buttons.Read(changes, places);
            for (int i = 0; i < n; i++) pointer.Feed(input, places[i], changes[i]);
            if (n == 0) pointer.Feed(input, at, pointer.Down);
            // what came for the window on the other connection counts as input, so the toolkit is
            // read again (at the end of the frames drawn after input) before the window rests
            moved |= n > 0 || buttons.Stirred;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Wheel += wheel;
        // Raylib would miss a click quicker than a frame; the window system's record has every press
        bool right = buttons is null ? Raylib.IsMouseButtonPressed(MouseButton.Right) : buttons.RightPresses > 0;
        bool middle = buttons is null ? Raylib.IsMouseButtonPressed(MouseButton.Middle) : buttons.MiddlePresses > 0;
        if (right) input.RightClick = true;
        if (middle) input.MiddleClick = true;
        bool clicks = right || middle;
        bool keys = PollKeys(input);
        // keys typed faster than the frames still have frames of their own to come
        return moved || keys || clicks || wheel != 0f || pointer.Down != wasDown || input.KeysWaiting;
    }

    bool PollKeys(Input input)
    {
        bool any = false;
        for (int k = 0; k < Keys.Length; k++)
        {
            if (Keys[k] == KeyboardKey.Null) continue;
            bool down = Raylib.IsKeyDown(Keys[k]);
            any |= down != held[k];
            held[k] = down;
            input.SetKey((Key)k, down);
        }
        // a key pressed and let go between two frames is no longer down, but Raylib queues its press
        for (int key = (int)Raylib.GetKeyPressed(); key != 0; key = (int)Raylib.GetKeyPressed())
        {
            any = true;
            if (key < GameKeys.Length && GameKeys[key] >= 0) input.TapKey((Key)GameKeys[key]);
            else input.TapKey(Key.Other); // a key the game has no use for still closes the help
        }
        // "?" is a character, not a key: where it lies depends on the keyboard layout
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            any = true;
            if (c == '?') input.TapKey(Key.Question);
        }
        return any;
    }

    public void Dispose() => buttons?.Dispose();

    /// <summary>The game's key number for each of Raylib's keys, -1 for keys the game does not know.</summary>
    static int[] Reverse(KeyboardKey[] map)
    {
        int size = 0;
        foreach (KeyboardKey k in map) size = Math.Max(size, (int)k + 1);
        var reverse = new int[size];
        Array.Fill(reverse, -1);
        for (int k = 0; k < map.Length; k++)
            if (map[k] != KeyboardKey.Null) reverse[(int)map[k]] = k;
        return reverse;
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
                Key.L => KeyboardKey.L,
                Key.R => KeyboardKey.R,
                Key.Y => KeyboardKey.Y,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.PageUp => KeyboardKey.PageUp,
                Key.PageDown => KeyboardKey.PageDown,
                Key.Enter => KeyboardKey.Enter,
                Key.KeypadEnter => KeyboardKey.KpEnter,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.Space => KeyboardKey.Space,
                Key.F1 => KeyboardKey.F1,
                Key.F6 => KeyboardKey.F6,
                Key.Home => KeyboardKey.Home,
                Key.P => KeyboardKey.P,
                Key.S => KeyboardKey.S,
                Key.End => KeyboardKey.End,
                Key.F2 => KeyboardKey.F2,
                Key.F3 => KeyboardKey.F3,
                Key.F4 => KeyboardKey.F4,
                Key.C => KeyboardKey.C,
                Key.F => KeyboardKey.F,
                Key.B => KeyboardKey.B,
                Key.D => KeyboardKey.D,
                Key.E => KeyboardKey.E,
                Key.G => KeyboardKey.G,
                Key.I => KeyboardKey.I,
                Key.J => KeyboardKey.J,
                Key.K => KeyboardKey.K,
                Key.M => KeyboardKey.M,
                Key.N => KeyboardKey.N,
                Key.O => KeyboardKey.O,
                Key.Q => KeyboardKey.Q,
                Key.T => KeyboardKey.T,
                Key.U => KeyboardKey.U,
                Key.V => KeyboardKey.V,
                Key.W => KeyboardKey.W,
                Key.X => KeyboardKey.X,
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - (int)Key.Digit0),
                >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (k - (int)Key.Keypad0),
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
