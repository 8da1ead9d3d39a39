using System.Numerics;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The left button's presses and releases in the order they came, kept until the next frame reads
/// them. A press counts only while the button is up and a release only while it is held, so the
/// game always hears press, release, press... however the messages came; a press is taken only
/// while its release has room too, so a full queue never leaves the game's button held.
/// </summary>
internal sealed class ButtonQueue
{
    readonly bool[] downs;
    readonly Vector2[] places;
    int first, count;
    Vector2 lastAt;

    public ButtonQueue(int capacity = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        downs = new bool[capacity];
        places = new Vector2[capacity];
    }

    /// <summary>Whether the button is held, as the changes queued so far leave it.</summary>
    public bool Held { get; private set; }

    public void Press(Vector2 at)
    {
        if (Held || count > downs.Length - 2) return;
        Held = true;
        Add(true, at);
    }

    public void Release(Vector2 at)
    {
        if (!Held) return;
        Held = false;
        Add(false, at);
    }

    /// <summary>The window lost the mouse while the button was held (another window took it): the press ends where it was last seen.</summary>
    public void Lost() => Release(lastAt);

    void Add(bool down, Vector2 at)
    {
        int i = (first + count) % downs.Length;
        downs[i] = down;
        places[i] = at;
        count++;
        lastAt = at;
    }

    /// <summary>Moves the oldest changes into the buffers, as many as they hold, and returns how many; the rest wait for the next read.</summary>
    public int Read(Span<bool> down, Span<Vector2> at)
    {
        int n = Math.Min(count, Math.Min(down.Length, at.Length));
        for (int k = 0; k < n; k++)
        {
            down[k] = downs[first];
            at[k] = places[first];
            first = (first + 1) % downs.Length;
        }
        count -= n;
        return n;
    }
}
