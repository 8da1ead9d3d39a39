using System.Numerics;

namespace Pairstack.Platform;

/// <summary>Pointer events and key state fed by the backend (or a test) before each frame step.</summary>
public sealed class Input
{
    internal readonly List<GuiEvent> queue = new(64);
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly bool[] letGo = new bool[(int)Key.Count];
    // taps a frame cannot take in the order they were typed: each later frame takes the first, with
    // the modifiers that were held when it came in
    readonly Typed[] later = new Typed[32];
    int laterCount;
    Key first = Key.Count;
    bool carriedControl, carriedShift;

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

    /// <summary>
    /// Pressed (and maybe released again) since the last frame, in the order typed. A frame takes
    /// one typed key: "1" tapped twice within one frame must reach the chooser as 11, and "2" then
    /// "1" as 21, not as the digits' order. The other taps wait for the frames that follow.
    /// </summary>
    public void TapKey(Key key)
    {
        if (IsModifier(key))
        {
            pressed[(int)key] = true;
            return;
        }
        if (key == Key.Question)
        {
            // a character, read after the key that typed it: it goes with that key's frame
            if (laterCount == 0) pressed[(int)key] = true;
            else later[laterCount - 1].question = true;
            return;
        }
        if (first == Key.Count)
        {
            // a key still down was seen going down already: this is the same press
            first = key;
            pressed[(int)key] = true;
            return;
        }
        // a key still down is pressed in the frame its turn comes, not in this one as well
        if (key != first) pressed[(int)key] = false;
        if (laterCount == later.Length) return;
        later[laterCount++] = new Typed { key = key, control = Control, shift = Shift };
    }

    /// <summary>Typed keys are waiting for frames of their own.</summary>
    public bool KeysWaiting => laterCount > 0;

    static bool IsModifier(Key key) => key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift;

    public bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>Some key other than a modifier was pressed this frame.</summary>
    public bool AnyKeyDown()
    {
        for (int k = 0; k < pressed.Length; k++)
        {
            if (!pressed[k]) continue;
            if (IsModifier((Key)k)) continue;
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
    public bool Control => carriedControl || Chord(Key.LeftControl) || Chord(Key.RightControl);
    public bool Shift => carriedShift || Chord(Key.LeftShift) || Chord(Key.RightShift);

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(letGo);
        first = Key.Count;
        carriedControl = carriedShift = false;
        if (laterCount > 0)
        {
            Typed next = later[0];
            first = next.key;
            pressed[(int)first] = true;
            pressed[(int)Key.Question] = next.question;
            carriedControl = next.control;
            carriedShift = next.shift;
            laterCount--;
            Array.Copy(later, 1, later, 0, laterCount);
        }
        Wheel = 0f;
        RightClick = MiddleClick = false;
    }

    /// <summary>A key typed and waiting for its frame, with the modifiers held when it came.</summary>
    struct Typed
    {
        public Key key;
        public bool control, shift, question;
    }
}
