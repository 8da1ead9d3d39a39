using System.Numerics;
using Pairstack.Platform;
using Pairstack.Presentation;
using Raylib_cs;
using Rect = Pairstack.Platform.Rect;

namespace Pairstack.Desktop.Drawing;

/// <summary>Draws the record of the last GUI repaint: windows, buttons and labels, in the order the game drew them.</summary>
internal sealed class GuiRenderer : ITextWidths, IDisposable
{
    // the theme's colours, taken at the start of each drawing; a theme keeps its panels opaque,
    // so with both dialogs open the lower one never shows through the upper
    Color ButtonFill, ButtonHover, ButtonPressed, ButtonEdge, ButtonText;
    Color PanelFill, PanelFrame, PanelShadow, LabelText, BoxFill, CaptionFill;

    // the keyboard's ring, on a tile or a button, in the theme's blue: it stands apart from the
    // yellow of a selected tile, and a dark edge keeps it clear on the light faces
    Color Ring, RingEdge;

    readonly Fonts fonts;
    readonly TextCache texts;
    readonly ThumbnailSheet thumbnails = new();
    readonly Func<string[]> layouts;
    // how many of the texts the game named to keep are kept already
    int keptSeen;
    string atlasLanguage = "";

    public GuiRenderer(Fonts fonts, Func<string[]>? layouts = null)
    {
        this.fonts = fonts;
        texts = new TextCache(fonts.Meet);
        this.layouts = layouts ?? Pairstack.Core.Catalogue.Load;
        // the characters a caption draws one by one are kept from the start, not as they first show
        foreach (string ch in Ascii) texts.Keep(ch);
    }

    public ThumbnailSheet Thumbnails => thumbnails;

    /// <summary>The widths the game fits its texts to: the widest line as this renderer draws it.</summary>
    public float Width(string text, int fontSize)
    {
        if (text.Length == 0 || fontSize <= 0) return 0f;
        if (ShortAscii(text)) return CharsWidth(text, fontSize);
        float widest = 0f;
        foreach (TextLine line in texts.Lines(text)) widest = MathF.Max(widest, Width(line, fontSize));
        return widest;
    }

    /// <summary>
    /// After a step, before its picture: readies the texts of the last repaint's record, for good
    /// those the game named to keep, and grows the atlas when they hold characters it lacks that a
    /// font has, so the picture draws them rather than "?". Returns whether the atlas grew: the
    /// texts' widths as the GUI pass fitted them may then change at the next step. Each text is
    /// made once, so a frame that brings no new text allocates nothing.
    /// </summary>
    public bool Prepare(Gui gui)
    {
        IReadOnlyList<string> kept = gui.KeptTexts;
        for (; keptSeen < kept.Count; keptSeen++) texts.Keep(kept[keptSeen]);
        // the atlas of another language may lack characters of a name it had: its texts are heard again
        if (!ReferenceEquals(fonts.Language, atlasLanguage))
        {
            atlasLanguage = fonts.Language;
            texts.Forget();
        }
        foreach (ref readonly GuiCommand c in gui.Commands)
        {
            // printable ASCII is always in the atlas, and a short one is drawn from kept characters
            if (c.text is { Length: > 0 } text && !ShortAscii(text)) texts.Lines(text);
            if (c.more is { Length: > 0 } more) texts.Lines(more);
        }
        return fonts.Grow();
    }

    /// <summary>Draws the last repaint's record.</summary>
    public void Draw(Gui gui, Screen screen, Theme theme)
    {
        IReadOnlyList<string> kept = gui.KeptTexts;
        for (; keptSeen < kept.Count; keptSeen++) texts.Keep(kept[keptSeen]);
        Draw(gui.Commands, screen, theme);
    }

    void Draw(ReadOnlySpan<GuiCommand> commands, Screen screen, Theme theme)
    {
        Take(theme);
        bool clipped = false, pictures = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly GuiCommand c = ref commands[i];
            bool wantClip = c.clip.x > 0f || c.clip.y > 0f || c.clip.width < screen.Width || c.clip.height < screen.Height;
            if (wantClip != clipped || wantClip)
            {
                if (clipped) Raylib.EndScissorMode();
                if (wantClip) Raylib.BeginScissorMode((int)c.clip.x, (int)c.clip.y, (int)MathF.Ceiling(c.clip.width), (int)MathF.Ceiling(c.clip.height));
                clipped = wantClip;
            }
            switch (c.kind)
            {
                case GuiDraw.Window: Window(c); break;
                case GuiDraw.Button: Button(c, screen); break;
                case GuiDraw.Label: Label(c); break;
                case GuiDraw.Caption: Caption(c); break;
                case GuiDraw.Picture:
                    Picture(c);
                    pictures = true;
                    break;
                case GuiDraw.Box: Box(c); break;
                case GuiDraw.Ring: RingOver(c, screen); break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
        // the sheet of layout pictures is as large as the rest of the game's textures together;
        // once the chooser has closed it goes, and is painted again when the chooser next opens
        if (!pictures && thumbnails.Made) thumbnails.Dispose();
    }

    Theme? taken;

    void Take(Theme t)
    {
        if (ReferenceEquals(t, taken)) return;
        taken = t;
        ButtonFill = Of(t.ButtonFill);
        ButtonHover = Of(t.ButtonHover);
        ButtonPressed = Of(t.ButtonPressed);
        ButtonEdge = Of(t.ButtonEdge);
        ButtonText = Of(t.ButtonText);
        PanelFill = Of(t.PanelFill);
        PanelFrame = Of(t.PanelFrame);
        PanelShadow = Of(t.PanelShadow);
        LabelText = Of(t.LabelText);
        BoxFill = Of(t.BoxFill);
        CaptionFill = Of(t.CaptionFill);
        Ring = Of(t.Focus);
        RingEdge = Of(t.FocusEdge);
    }

    public static Color Of(Colour c) => new(c.R, c.G, c.B, c.A);

    void Window(in GuiCommand c)
    {
        var r = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
        var shadow = new Rectangle(r.X + 4, r.Y + 5, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, 0.12f, 8, PanelShadow);
        Raylib.DrawRectangleRounded(r, 0.12f, 8, PanelFill);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 8, 3f, PanelFrame);
        if (c.text.Length > 0) Text(c.text, c.rect, c.fontSize, TextAnchor.UpperCenter, PanelFrame);
    }

    void Button(in GuiCommand c, Screen screen)
    {
        Rect at = c.rect;
        if (c.pressed) { at.x += 1; at.y += 2; }
        var r = new Rectangle(at.x, at.y, at.width, at.height);
        Color fill = c.pressed ? ButtonPressed : c.hover ? ButtonHover : ButtonFill;
        Raylib.DrawRectangleRounded(r, 0.35f, 8, fill);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.35f, 8, c.hover ? 2.5f : 1.5f, ButtonEdge);
        if (c.focused)
        {
            // the keyboard focus, in the blue of the ring over a focused tile; a button at the
            // window's edge has its ring drawn just inside the window, over its own edge
            const float Thick = 3.5f;
            float left = MathF.Max(r.X - 4, Thick), top = MathF.Max(r.Y - 4, Thick);
            float right = MathF.Min(r.X + r.Width + 4, screen.Width - Thick), bottom = MathF.Min(r.Y + r.Height + 4, screen.Height - Thick);
            var outline = new Rectangle(left, top, right - left, bottom - top);
            Raylib.DrawRectangleRoundedLinesEx(outline, 0.35f, 8, Thick, Ring);
        }
        Text(c.text, at, c.fontSize, c.alignment, ButtonText);
    }

    /// <summary>A thick outline through the ring's corners, over a dark edge a little wider.</summary>
    void RingOver(in GuiCommand c, Screen screen)
    {
        float thick = MathF.Max(3f, screen.Height / 200f);
        Outline(c.corners, thick + 3f, RingEdge);
        Outline(c.corners, thick, Ring);
    }

    static void Outline(in Corners k, float thick, Color color)
    {
        Side(k.A, k.B, thick, color);
        Side(k.B, k.C, thick, color);
        Side(k.C, k.D, thick, color);
        Side(k.D, k.A, thick, color);
    }

    static void Side(Vector2 from, Vector2 to, float thick, Color color)
    {
        Raylib.DrawLineEx(from, to, thick, color);
        Raylib.DrawCircleV(from, thick / 2f, color);
    }

    void Box(in GuiCommand c)
    {
        var r = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
        Raylib.DrawRectangleRounded(r, 0.3f, 8, BoxFill);
        Text(c.text, c.rect, c.fontSize, TextAnchor.MiddleCenter, ButtonText);
    }

    void Label(in GuiCommand c) => Text(c.text, c.rect, c.fontSize, c.alignment, LabelText);

    /// <summary>Light text on a dark backing just wide enough for it, centred in its place.</summary>
    void Caption(in GuiCommand c)
    {
        if (c.fontSize <= 0) return;
        // the first piece is the part that changes (a clock's "3:12"): drawn a character at a time
        // from kept one-character texts, so a new second makes no new text to keep
        bool byChar = ShortAscii(c.text);
        TextLine? first = byChar ? null : texts.Lines(c.text)[0];
        TextLine? second = c.more is { Length: > 0 } ? texts.Lines(c.more)[0] : null;
        float w1 = first is null ? CharsWidth(c.text, c.fontSize) : Width(first, c.fontSize);
        float w = w1 + (second is null ? 0f : Width(second, c.fontSize));
        float pad = c.fontSize * 0.5f, x = c.rect.x + (c.rect.width - w) / 2f;
        var back = new Rectangle(x - pad, c.rect.y, w + 2 * pad, c.rect.height);
        Raylib.DrawRectangleRounded(back, 0.5f, 8, CaptionFill);
        var at = new Vector2(MathF.Round(x), MathF.Round(c.rect.y + (c.rect.height - c.fontSize) / 2f));
        if (first is not null) DrawLine(first, at, c.fontSize, ButtonText);
        else DrawChars(c.text, at, c.fontSize, ButtonText);
        if (second is not null) DrawLine(second, new Vector2(MathF.Round(x + w1), at.Y), c.fontSize, ButtonText);
    }

    static readonly string[] Ascii = MakeAscii();

    static string[] MakeAscii()
    {
        var chars = new string[95];
        for (int i = 0; i < chars.Length; i++) chars[i] = ((char)(32 + i)).ToString();
        return chars;
    }

    static bool ShortAscii(string s)
    {
        if (s.Length == 0 || s.Length > 8) return false;
        foreach (char ch in s)
            if (ch < ' ' || ch > '~') return false;
        return true;
    }

    float CharsWidth(string s, int size)
    {
        float w = 0f;
        foreach (char ch in s) w += Width(texts.Lines(Ascii[ch - 32])[0], size);
        return w;
    }

    void DrawChars(string s, Vector2 at, int size, Color color)
    {
        foreach (char ch in s)
        {
            TextLine line = texts.Lines(Ascii[ch - 32])[0];
            DrawLine(line, at, size, color);
            at.X += Width(line, size);
        }
    }

    void Picture(in GuiCommand c)
    {
        if (!thumbnails.Made) thumbnails.Make(layouts());
        float inset = MathF.Max(2f, c.rect.height * 0.04f);
        thumbnails.Draw(c.picture, new Rectangle(c.rect.x + inset, c.rect.y + inset, c.rect.width - 2 * inset, c.rect.height - 2 * inset));
    }

    unsafe void Text(string text, Rect r, int fontSize, TextAnchor alignment, Color color)
    {
        if (text.Length == 0 || fontSize <= 0) return;
        TextLine[] lines = texts.Lines(text);
        float lineHeight = fontSize * 1.2f;
        float y = alignment == TextAnchor.MiddleCenter ? r.y + (r.height - lines.Length * lineHeight) / 2f + (lineHeight - fontSize) / 2f : r.y;
        for (int i = 0; i < lines.Length; i++)
        {
            TextLine line = lines[i];
            float width = Width(line, fontSize);
            float x = alignment == TextAnchor.UpperLeft ? r.x : r.x + (r.width - width) / 2f;
            DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, color);
            y += lineHeight;
        }
    }

    unsafe float Width(TextLine line, int size)
    {
        if (fonts.HasSigns || line.Pieces is null)
        {
            fixed (byte* p = line.Utf8) return Raylib.MeasureTextEx(fonts.Gui, (sbyte*)p, size, Spacing(size)).X;
        }
        float w = 0f;
        for (int i = 0; i < line.Pieces.Length; i++)
        {
            if (line.PieceSigns![i] != '\0') { w += size; continue; }
            fixed (byte* p = line.Pieces[i]) w += Raylib.MeasureTextEx(fonts.Gui, (sbyte*)p, size, Spacing(size)).X;
        }
        return w;
    }

    unsafe void DrawLine(TextLine line, Vector2 at, int size, Color color)
    {
        if (fonts.HasSigns || line.Pieces is null)
        {
            fixed (byte* p = line.Utf8) Raylib.DrawTextEx(fonts.Gui, (sbyte*)p, at, size, Spacing(size), color);
            return;
        }
        for (int i = 0; i < line.Pieces.Length; i++)
        {
            char sign = line.PieceSigns![i];
            if (sign != '\0')
            {
                Sign(sign, at, size, color);
                at.X += size;
                continue;
            }
            fixed (byte* p = line.Pieces[i])
            {
                Raylib.DrawTextEx(fonts.Gui, (sbyte*)p, at, size, Spacing(size), color);
                at.X += Raylib.MeasureTextEx(fonts.Gui, (sbyte*)p, size, Spacing(size)).X;
            }
        }
    }

    float Spacing(int size) => fonts.HasSigns ? 0f : size / 10f;

    /// <summary>A check mark or an arrow drawn as lines in a size x size box, for fonts that lack them.</summary>
    static void Sign(char sign, Vector2 at, int size, Color color)
    {
        float s = size, t = MathF.Max(2f, s / 9f);
        Vector2 P(float x, float y) => new(at.X + x * s, at.Y + y * s);
        switch (sign)
        {
            case '\u2713':
                Raylib.DrawLineEx(P(0.15f, 0.55f), P(0.4f, 0.8f), t, color);
                Raylib.DrawLineEx(P(0.4f, 0.8f), P(0.85f, 0.2f), t, color);
                break;
            case '\u2190':
                Raylib.DrawLineEx(P(0.1f, 0.5f), P(0.9f, 0.5f), t, color);
                Raylib.DrawLineEx(P(0.1f, 0.5f), P(0.4f, 0.25f), t, color);
                Raylib.DrawLineEx(P(0.1f, 0.5f), P(0.4f, 0.75f), t, color);
                break;
            case '\u2192':
                Raylib.DrawLineEx(P(0.1f, 0.5f), P(0.9f, 0.5f), t, color);
                Raylib.DrawLineEx(P(0.9f, 0.5f), P(0.6f, 0.25f), t, color);
                Raylib.DrawLineEx(P(0.9f, 0.5f), P(0.6f, 0.75f), t, color);
                break;
            default:
                Raylib.DrawLineEx(P(0.8f, 0.2f), P(0.2f, 0.8f), t, color);
                Raylib.DrawLineEx(P(0.2f, 0.8f), P(0.2f, 0.45f), t, color);
                Raylib.DrawLineEx(P(0.2f, 0.8f), P(0.55f, 0.8f), t, color);
                break;
        }
    }

    public void Dispose() => thumbnails.Dispose();
}
