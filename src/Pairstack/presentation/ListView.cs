namespace Pairstack.Presentation;

/// <summary>
/// Which lines of a list are in view when the window holds fewer than the list has: the settings,
/// the keys and the help on a small window. The wheel moves the view a line a notch, and the
/// "←" and "→" drawn with the list a page, as the chooser turns its pages; the line the keyboard
/// is on is brought into view, so the keyboard never works on a line the player cannot see.
/// </summary>
public struct ListView
{
    /// <summary>The first line in view.</summary>
    public int First { get; private set; }
    /// <summary>The lines of the list, and how many of them the window holds.</summary>
    public int Count { get; private set; }
    public int Shown { get; private set; }

    /// <summary>Whether some lines are out of view, so the list needs its arrows.</summary>
    public readonly bool Scrolls => Shown < Count;

    public readonly bool AtStart => First == 0;
    public readonly bool AtEnd => First + Shown >= Count;

    /// <summary>The list's length and the room for it, as this frame has them; the view stays within the list.</summary>
    public void Fit(int count, int shown)
    {
        Count = Math.Max(0, count);
        Shown = Math.Clamp(shown, 1, Math.Max(1, Count));
        First = Math.Clamp(First, 0, Math.Max(0, Count - Shown));
    }

    /// <summary>Moves the view by some lines, forward for more than 0; false when it was at that end already.</summary>
    public bool Scroll(int lines)
    {
        int first = Math.Clamp(First + lines, 0, Math.Max(0, Count - Shown));
        if (first == First) return false;
        First = first;
        return true;
    }

    /// <summary>A page on (1) or back (-1): every line in view gives way, as far as the list goes.</summary>
    public bool Page(int turn) => Scroll(turn * Shown);

    /// <summary>The wheel's notches this frame (away from the player is positive): a line each, back for away.</summary>
    public bool Wheel(float notches) => notches != 0f && Scroll(notches > 0f ? -Math.Max(1, (int)notches) : Math.Max(1, (int)-notches));

    /// <summary>Brings line <paramref name="line"/> into view with as little movement as it takes.</summary>
    public void Show(int line)
    {
        if (line < First) First = Math.Max(0, line);
        else if (line >= First + Shown) First = Math.Clamp(line - Shown + 1, 0, Math.Max(0, Count - Shown));
    }

    public readonly bool InView(int line) => line >= First && line < First + Shown;
}
