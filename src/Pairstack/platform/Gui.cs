using System.Numerics;

namespace Pairstack.Platform;

public record struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public override readonly string ToString() => $"({x}, {y}, {width}, {height})";
}

public enum GuiEventType { Repaint, PointerDown, PointerUp, PointerDrag }

/// <summary>The event a GUI pass sees: a repaint once a frame, or one pointer event.</summary>
public struct GuiEvent
{
    public GuiEventType type;
    public Vector2 position;
    /// <summary>For a drag, the pointer's movement since the previous pointer event, in pixels (y down).</summary>
    public Vector2 delta;
    /// <summary>A control took the event; the press goes to no tile.</summary>
    public bool used;
}

public enum TextAnchor { UpperLeft, UpperCenter, MiddleCenter }

/// <summary>A font asset; a backend loads the face behind the name.</summary>
public sealed class Font
{
    public Font(string name) => this.name = name;
    public string name { get; }
}

public sealed class GuiStyle
{
    public Font? font;
    public int fontSize = 12;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
}

public sealed class GuiSkin
{
    public Font? font;
    public readonly GuiStyle button = new();
    public readonly GuiStyle label = new() { alignment = TextAnchor.UpperLeft };
    public readonly GuiStyle window = new();
    public readonly GuiStyle box = new();
}

public enum GuiDraw { Button, Label, Window, Caption, Picture, Box, Ring }

/// <summary>The four corners of a ring on the screen, in order around it.</summary>
public record struct Corners(Vector2 A, Vector2 B, Vector2 C, Vector2 D);

/// <summary>
/// One control drawn by a repaint pass, in screen pixels, with the style it had then. Two are
/// equal when they draw alike: the equality is the compiler's, over every field, so a field added
/// later counts without more ado.
/// </summary>
public record struct GuiCommand
{
    public GuiDraw kind;
    public Rect rect;
    public Rect clip;
    public string text;
    public Font? font;
    public int fontSize;
    public TextAnchor alignment;
    public bool hover;
    public bool pressed;
    /// <summary>The button has the keyboard focus.</summary>
    public bool focused;
    /// <summary>A button's own number, the same from frame to frame whatever its label; a window's number; 0 for the other controls.</summary>
    public int id;
    /// <summary>A caption's second piece, drawn straight after <see cref="text"/> on the same line.</summary>
    public string more;
    /// <summary>For a picture, which one: the backend knows what each number shows.</summary>
    public int picture;
    /// <summary>For a ring, its corners; <see cref="rect"/> is the box around them.</summary>
    public Corners corners;
}

/// <summary>
/// The immediate-mode GUI. Components call it from OnGUI; each pass sees one event. A button takes
/// the press that lands on it and reports a click when the pointer is released over it again. Where
/// controls overlap, the one drawn last lies on top and takes the press, as the player sees it. A
/// repaint pass records what it drew as plain data; a backend only draws the record.
/// </summary>
public sealed class Gui
{
    readonly GuiCommand[] commands = new GuiCommand[256];
    readonly List<string> keptTexts = new();
    GuiEvent current;
    int recorded;
    int controlId;
    int hotControl;
    string? hotText;
    // the control under a press so far in this pass; a later one lies on top of it
    int pressedControl;
    string? pressedText;
    Vector2 offset;
    Rect clip;
    bool inWindow;
    // the button a key pressed, by its id; 0 for none
    int pressId;

    /// <summary>The id of the button that has the keyboard focus; 0 for none.</summary>
    public int FocusedButton { get; set; }

    /// <summary>Presses a button from the keyboard: the next repaint reports it pressed, if it still draws it.</summary>
    public void Press(int id) => pressId = id;

    public GuiSkin skin { get; } = new();

    /// <summary>Fits every text to its control once a backend gives it the widths texts are drawn at.</summary>
    public TextFit Fit { get; }

    public Gui() => Fit = new TextFit(commands.Length);

    /// <summary>The current event of the pass; controls mark it used.</summary>
    public ref GuiEvent Current => ref current;

    public ReadOnlySpan<GuiCommand> Commands => commands.AsSpan(0, recorded);

    /// <summary>
    /// Texts the game will draw often and in turn (a count going down), in the order it named
    /// them: a backend readies each once and for good, so showing one later costs nothing.
    /// </summary>
    public IReadOnlyList<string> KeptTexts => keptTexts;

    /// <summary>Names a text to be readied for good; naming it again changes nothing.</summary>
    public void KeepText(string text)
    {
        if (!keptTexts.Contains(text)) keptTexts.Add(text);
    }

    internal void Begin(in GuiEvent e, Vector2 screen)
    {
        current = e;
        controlId = 0;
        offset = Vector2.Zero;
        clip = new Rect(0, 0, screen.X, screen.Y);
        pressedControl = 0;
        pressedText = null;
        if (e.type == GuiEventType.Repaint) recorded = 0;
    }

    internal void End()
    {
        if (current.type == GuiEventType.PointerDown && pressedControl != 0)
        {
            hotControl = pressedControl;
            hotText = pressedText;
        }
        if (current.type == GuiEventType.PointerUp) { hotControl = 0; hotText = null; }
        // a key press for a button that is no longer drawn lapses
        if (current.type == GuiEventType.Repaint) pressId = 0;
    }

    /// <summary>A button; <paramref name="button"/> is its own number, which the keyboard finds it by.</summary>
    public bool Button(Rect r, string text, int button)
    {
        int id = ++controlId;
        Rect at = Offset(r);
        bool over = at.Contains(current.position) && clip.Contains(current.position);
        switch (current.type)
        {
            case GuiEventType.Repaint:
                Record(GuiDraw.Button, at, text, skin.button, over, hotControl == id && ReferenceEquals(hotText, text), focused: button != 0 && button == FocusedButton, button: button);
                if (button != 0 && button == pressId)
                {
                    pressId = 0;
                    return true;
                }
                return false;
            case GuiEventType.PointerDown:
                if (over)
                {
                    pressedControl = id;
                    pressedText = text;
                    current.used = true;
                }
                return false;
            case GuiEventType.PointerUp:
                if (hotControl == id && ReferenceEquals(hotText, text))
                {
                    hotControl = 0;
                    hotText = null;
                    if (over)
                    {
                        current.used = true;
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }

    public void Label(Rect r, string text)
    {
        ++controlId;
        if (current.type == GuiEventType.Repaint) Record(GuiDraw.Label, Offset(r), text, skin.label, false, false);
    }

    /// <summary>A panel with a text that takes no presses: what lies beneath it still gets them.</summary>
    public void Box(Rect r, string text)
    {
        ++controlId;
        if (current.type == GuiEventType.Repaint) Record(GuiDraw.Box, Offset(r), text, skin.box, false, false);
    }

    /// <summary>
    /// A line of light text on a dark backing, for readouts over the board. Its two pieces are drawn
    /// as one line, so a changing number and a fixed tail can each be a kept string.
    /// </summary>
    public void Caption(Rect r, string text, string more = "")
    {
        ++controlId;
        if (current.type == GuiEventType.Repaint) Record(GuiDraw.Caption, Offset(r), text, skin.label, false, false, more);
    }

    /// <summary>Picture number <paramref name="picture"/> stretched over <paramref name="r"/>.</summary>
    public void Picture(Rect r, int picture)
    {
        ++controlId;
        if (current.type == GuiEventType.Repaint) Record(GuiDraw.Picture, Offset(r), "", skin.label, false, false, "", picture);
    }

    /// <summary>
    /// A ring over something of the scene, such as the keyboard's focus on a tile. It takes no
    /// presses and counts as no control, so a ring coming or going between a press and its release
    /// leaves the button under the pointer the same one.
    /// </summary>
    public void Ring(in Corners corners)
    {
        if (current.type != GuiEventType.Repaint || recorded == commands.Length) return;
        float x0 = MathF.Min(MathF.Min(corners.A.X, corners.B.X), MathF.Min(corners.C.X, corners.D.X));
        float y0 = MathF.Min(MathF.Min(corners.A.Y, corners.B.Y), MathF.Min(corners.C.Y, corners.D.Y));
        float x1 = MathF.Max(MathF.Max(corners.A.X, corners.B.X), MathF.Max(corners.C.X, corners.D.X));
        float y1 = MathF.Max(MathF.Max(corners.A.Y, corners.B.Y), MathF.Max(corners.C.Y, corners.D.Y));
        Record(GuiDraw.Ring, new Rect(x0, y0, x1 - x0, y1 - y0), "", skin.label, false, false);
        commands[recorded - 1].corners = corners;
    }

    /// <summary>Draws a window and its contents, which place their controls relative to its corner.</summary>
    public Rect Window(int id, Rect r, Action<int> contents, string title)
    {
        int windowControl = ++controlId;
        if (inWindow) throw new InvalidOperationException("windows do not nest");
        if (current.type == GuiEventType.Repaint) Record(GuiDraw.Window, r, title, skin.window, false, false, button: id);
        Vector2 savedOffset = offset;
        Rect savedClip = clip;
        offset = new Vector2(r.x, r.y);
        clip = r;
        inWindow = true;
        contents(id);
        inWindow = false;
        offset = savedOffset;
        clip = savedClip;
        // the window's face takes presses, so they never fall through to the board or the controls
        // drawn beneath it
        if (current.type == GuiEventType.PointerDown && r.Contains(current.position))
        {
            if (pressedControl < windowControl) { pressedControl = 0; pressedText = null; }
            current.used = true;
        }
        return r;
    }

    Rect Offset(Rect r) => new(r.x + offset.X, r.y + offset.Y, r.width, r.height);

    void Record(GuiDraw kind, Rect r, string text, GuiStyle style, bool hover, bool pressed, string more = "", int picture = 0, bool focused = false, int button = 0)
    {
        if (recorded == commands.Length) return;
        int size = kind is GuiDraw.Button or GuiDraw.Label or GuiDraw.Box or GuiDraw.Caption
            ? Fit.Fit(recorded, kind, text, more, style.fontSize, r.width, r.height)
            : style.fontSize;
        commands[recorded++] = new GuiCommand
        {
            kind = kind,
            rect = r,
            clip = clip,
            text = text,
            font = style.font ?? skin.font,
            fontSize = size,
            alignment = style.alignment,
            hover = hover,
            pressed = pressed,
            focused = focused,
            more = more,
            picture = picture,
            id = button,
        };
    }
}
