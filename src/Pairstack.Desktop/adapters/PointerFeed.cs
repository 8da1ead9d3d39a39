using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Turns a pointer's state each frame into the world's pointer events: a press, drags with their
/// pixel delta while held, a release, and plain moves for the hover look. The mouse and the
/// autoplayer both come through here, so a synthetic click is seen exactly as a real one.
/// </summary>
internal sealed class PointerFeed
{
    bool wasDown;
    Vector2 last = new(float.NaN, float.NaN);

    /// <summary>Hears each press (true) and release (false) fed, where it was; null for no one.</summary>
    public Action<bool, Vector2>? Changed { get; set; }

    /// <summary>Whether the button is held, as last fed.</summary>
    public bool Down => wasDown;

    /// <param name="position">Pointer position in pixels from the top-left.</param>
    /// <param name="down">Whether the button is held at the end of this frame.</param>
    public void Feed(Input input, Vector2 position, bool down)
    {
        if (down && !wasDown)
        {
            input.PointerDown(position);
            Changed?.Invoke(true, position);
        }
        else if (down && position != last)
        {
            input.PointerDrag(position);
        }
        else if (!down && wasDown)
        {
            if (position != last) input.PointerDrag(position);
            input.PointerUp(position);
            Changed?.Invoke(false, position);
        }
        else if (position != last)
        {
            input.PointerMove(position);
        }
        wasDown = down;
        last = position;
    }
}
