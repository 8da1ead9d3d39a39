using System.Numerics;

namespace Pairstack.Platform;

/// <summary>Pointer events and key state fed by the backend (or a test) before each frame step.</summary>
public sealed class Input
{
    internal readonly List<GuiEvent> queue = new(64);
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly bool[] letGo = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>The right or the middle button went down this frame.</summary>
    public bool RightClick { get; set; }
    public bool MiddleClick { get; set; }

    public void PointerDown(Vector2 at)
    {
        PointerPosition = at;
        PointerHeld = true;
        queue.Add(new GuiEvent { type = GuiEventType.PointerDown, position = at });
    }

    public void PointerUp(Vector2 at)
    {
        PointerPosition = at;
        PointerHeld = false;
        queue.Add(new GuiEvent { type = GuiEventType.PointerUp, position = at });
    }

    /// <summary>A move while the pointer is down.</summary>
    public void PointerDrag(Vector2 to)
    {
        Vector2 delta = to - PointerPosition;
        PointerPosition = to;
        queue.Add(new GuiEvent { type = GuiEventType.PointerDrag, position = to, delta = delta });
    }

    /// <summary>A move with the pointer up: only the hover look follows it.</summary>
    public void PointerMove(Vector2 to) => PointerPosition = to;

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && !down[(int)key]) pressed[(int)key] = true;
        if (!isDown && down[(int)key]) letGo[(int)key] = true;
        down[(int)key] = isDown;
    }

    /// <summary>Pressed and released again before the next frame.</summary>
    public void TapKey(Key key)
    {
        pressed[(int)key] = true;
    }

    public bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>Some key other than a modifier was pressed this frame.</summary>
    public bool AnyKeyDown()
    {
        for (int k = 0; k < pressed.Length; k++)
        {
            if (!pressed[k]) continue;
            var key = (Key)k;
            if (key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift) continue;
            return true;
        }
        return false;
    }
    public bool GetKey(Key key) => down[(int)key] || pressed[(int)key];

    /// <summary>
    /// Whether a modifier counts as held for this frame's keys: down now, pressed this frame, or
    /// let go since the last frame. A quick chord (Ctrl down, Z tapped, Ctrl up) can fall across
    /// two frames, the first seeing only Ctrl go down and the second the tapped Z with Ctrl up
    /// again; the Z was pressed while Ctrl was still down.
    /// </summary>
    public bool Chord(Key modifier) => GetKey(modifier) || letGo[(int)modifier];

    /// <summary>Either Ctrl, or either Shift, held for this frame's keys.</summary>
    public bool Control => Chord(Key.LeftControl) || Chord(Key.RightControl);
    public bool Shift => Chord(Key.LeftShift) || Chord(Key.RightShift);

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(letGo);
        Wheel = 0f;
        RightClick = MiddleClick = false;
    }
}
