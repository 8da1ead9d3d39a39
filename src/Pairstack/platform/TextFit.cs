namespace Pairstack.Platform;

/// <summary>How wide a text is drawn: the widest of its lines, in pixels, at a font size.</summary>
public interface ITextWidths
{
    float Width(string text, int fontSize);
}

/// <summary>
/// The one place where a text is made to fit its control: a text wider than its place, or with
/// more lines than its height holds, is drawn at the largest font size that fits, down to
/// <see cref="Smallest"/> of the size asked for. Translations run longer than English, and a text
/// cut off at a button's edge reads as a fault. The sizes are worked out only when a control's
/// text, size or place changes, so a frame like the last measures nothing.
/// </summary>
public sealed class TextFit
{
    /// <summary>A text is never drawn smaller than this share of its size, nor under 8 pixels.</summary>
    public const float Smallest = 0.6f;
    public const int SmallestPixels = 8;
    /// <summary>The line height of a text, in font sizes, as the renderer draws lines.</summary>
    public const float LineHeight = 1.2f;

    readonly Slot[] slots;

    struct Slot
    {
        public string? text, more;
        public int size, fitted;
        public float width, height;
    }

    public TextFit(int controls) => slots = new Slot[controls];

    /// <summary>The widths a backend measures with; none leaves every size as asked.</summary>
    public ITextWidths? Widths { get; set; }

    /// <summary>
    /// The room a text has inside a control of kind <paramref name="kind"/>: a button keeps a
    /// little margin at its sides, a caption its backing's padding.
    /// </summary>
    public static float Room(GuiDraw kind, float width, int size) => kind switch
    {
        GuiDraw.Button or GuiDraw.Box => width - 0.4f * size,
        GuiDraw.Caption => width - size,
        _ => width,
    };

    /// <summary>The font size control number <paramref name="slot"/> of the pass draws its text at.</summary>
    public int Fit(int slot, GuiDraw kind, string text, string more, int size, float width, float height)
    {
        if (Widths is null || size <= 0 || (text.Length == 0 && more.Length == 0)) return size;
        ref Slot kept = ref slots[slot];
        if (ReferenceEquals(kept.text, text) && ReferenceEquals(kept.more, more) && kept.size == size && kept.width == width && kept.height == height)
            return kept.fitted;
        kept.text = text;
        kept.more = more;
        kept.size = size;
        kept.width = width;
        kept.height = height;
        kept.fitted = Largest(kind, text, more, size, width, height);
        return kept.fitted;
    }

    int Largest(GuiDraw kind, string text, string more, int size, float width, float height)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        int smallest = Math.Min(size, Math.Max(SmallestPixels, (int)(size * Smallest)));
        for (int s = size; s > smallest; s--)
            if (Fits(kind, text, more, s, width, height, lines)) return s;
        return smallest;
    }

    bool Fits(GuiDraw kind, string text, string more, int s, float width, float height, int lines)
    {
        float w = Widths!.Width(text, s) + (more.Length > 0 ? Widths.Width(more, s) : 0f);
        if (w > Room(kind, width, s)) return false;
        // labels run downwards from their top; a button's or a caption's one line is centred
        return kind is not (GuiDraw.Label or GuiDraw.Box) || lines * LineHeight * s <= height + 0.2f * s;
    }
}
