using System.Globalization;
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// What a player would see wrong in one repaint: a control over another, a text too small to read,
/// a control, a text or a tile cut off by the window's or its panel's edge, a text running out of
/// its button or its column, a notice or the clock over the tiles. Texts are measured in the font
/// the window draws with. Each fault is one line naming the things and their places, so a failing
/// size or language tells at once what to mend.
/// </summary>
public static class LayoutCheck
{
    /// <summary>No text is drawn smaller than this, in pixels.</summary>
    public const int SmallestText = 12;

    /// <summary>
    /// The dialogs stay open while the buttons beneath them work, so they must leave those buttons
    /// clear; every other window (help, pause, chooser, statistics, keys, settings) takes the
    /// whole screen's presses, and what it lies over waits beneath it.
    /// </summary>
    static bool Modeless(in GuiCommand window) => window.id is 0 or 1;

    /// <summary>The faults of the last repaint of <paramref name="game"/>, the tiles on its board among them.</summary>
    public static List<string> Faults(TestGame game, Func<string, int, float>? textWidth = null) =>
        Faults(game.World.Gui.Commands, game.World.Screen.Width, game.World.Screen.Height, TileRects(game), textWidth);

    /// <summary>Fails with every fault of the last repaint, naming <paramref name="what"/> (the screen and its size).</summary>
    public static void AssertClear(TestGame game, string what, Func<string, int, float>? textWidth = null)
    {
        List<string> faults = Faults(game, textWidth);
        Assert.True(faults.Count == 0, $"{what}:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>
    /// The faults of a repaint record on a <paramref name="width"/> by <paramref name="height"/>
    /// window with the board's tiles at <paramref name="tiles"/>. <paramref name="textWidth"/>
    /// measures a text (its widest line) at a size; by default the interface's own font.
    /// </summary>
    public static List<string> Faults(ReadOnlySpan<GuiCommand> drawn, float width, float height, IReadOnlyList<Rect> tiles, Func<string, int, float>? textWidth = null)
    {
        textWidth ??= DefaultWidth();
        var faults = new List<string>();
        var screen = new Rect(0, 0, width, height);
        // what a window that takes every press lies over is not what the player has in front of them
        int first = 0;
        for (int i = 0; i < drawn.Length; i++)
            if (drawn[i].kind == GuiDraw.Window && !Modeless(drawn[i])) first = i;

        var solids = new List<(Rect area, int index)>();
        for (int i = first; i < drawn.Length; i++)
        {
            GuiCommand c = drawn[i];
            string name = Name(c);
            bool hasText = c.text.Length > 0 || (c.more?.Length ?? 0) > 0;
            if (hasText && c.kind != GuiDraw.Picture && c.fontSize < SmallestText)
                faults.Add($"{name} is drawn at {c.fontSize} px, under {SmallestText}");
            Rect within = Intersect(c.clip, screen);
            Rect area = c.rect;
            switch (c.kind)
            {
                case GuiDraw.Button:
                case GuiDraw.Box:
                    if (hasText) TextInside(faults, name, c, textWidth);
                    break;
                case GuiDraw.Caption:
                    {
                        // the backing is as wide as its text and half a size each side, centred in its place
                        float w = textWidth(c.text + (c.more ?? ""), c.fontSize) + c.fontSize;
                        area = new Rect(c.rect.x + (c.rect.width - w) / 2, c.rect.y, w, c.rect.height);
                        if (c.fontSize * 1.05f > c.rect.height) faults.Add($"{name} is {c.fontSize} px in a line {c.rect.height:0.#} px high");
                        break;
                    }
                case GuiDraw.Label:
                    area = TextBlock(c, textWidth);
                    if (area.width > c.rect.width + 1f)
                        faults.Add($"{name} is {area.width:0.#} px wide in a column of {c.rect.width:0.#} px");
                    break;
                // a layout's picture lies under its button, and the focus ring round a tile is a mark on the board
                case GuiDraw.Picture:
                case GuiDraw.Ring:
                    continue;
            }
            // slid wholly out of the window: not seen, so not in anyone's way
            if (!Overlap(area, screen)) continue;
            if (!Inside(area, within))
                faults.Add($"{name} at {Show(area)} is cut off by {(Inside(area, screen) ? "its panel at " + Show(c.clip) : "the window's edge")}");
            solids.Add((area, i));
        }

        for (int a = 0; a < solids.Count; a++)
            for (int b = a + 1; b < solids.Count; b++)
            {
                (Rect ra, int ia) = solids[a];
                (Rect rb, int ib) = solids[b];
                if (!Overlap(ra, rb) || Related(drawn, ia, ib)) continue;
                faults.Add($"{Name(drawn[ia])} at {Show(ra)} and {Name(drawn[ib])} at {Show(rb)} overlap");
            }

        for (int t = 0; t < tiles.Count; t++)
        {
            Rect tile = tiles[t];
            if (!Inside(tile, screen)) faults.Add($"tile {t} at {Show(tile)} leaves the window");
            // a line over the board hides the faces it lies on
            if (first > 0) continue;
            foreach ((Rect area, int i) in solids)
                if (drawn[i].kind is GuiDraw.Box or GuiDraw.Caption && Overlap(area, tile))
                    faults.Add($"{Name(drawn[i])} at {Show(area)} lies over tile {t} at {Show(tile)}");
        }
        return faults;
    }

    /// <summary>The screen rectangles of the tiles still on the board, as the camera shows them now.</summary>
    public static List<Rect> TileRects(TestGame game)
    {
        var rects = new List<Rect>();
        principal p = game.P;
        if (p is null || p.enhome || p.ChooserOpen || p.StatsOpen || p.Paused) return rects;
        Pairstack.Platform.Camera camera = game.World.MainCamera!;
        for (int k = 0; k < principal.Pool; k++)
        {
            if (p.fichas[k] is not { activeSelf: true } tile || p.f[p.w[k + 1]] != k + 1) continue;
            Vector3 c = tile.transform.position;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector2 s = camera.WorldToScreen(Framing.TileCorner(c, corner), out _);
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }
            rects.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        }
        return rects;
    }

    static Func<string, int, float> DefaultWidth()
    {
        TextWidths? font = TextWidths.Interface;
        if (font is not null) return font.Width;
        // without the font file: a wide guess, so a text that fits here fits the real font too
        return (text, size) => 0.7f * size * Longest(text);
    }

    static int Longest(string text)
    {
        int longest = 0;
        foreach (string line in text.Split('\n')) longest = Math.Max(longest, line.Length);
        return longest;
    }

    static void TextInside(List<string> faults, string name, in GuiCommand c, Func<string, int, float> textWidth)
    {
        float w = textWidth(c.text, c.fontSize);
        int lines = c.text.Split('\n').Length;
        float h = (lines - 1) * 1.2f * c.fontSize + c.fontSize;
        // a quarter of a size of room in all, so the text does not touch the rounded edge
        if (w + 0.25f * c.fontSize > c.rect.width) faults.Add($"{name} is {w:0.#} px wide in a button {c.rect.width:0.#} px wide");
        if (h > c.rect.height + 0.5f) faults.Add($"{name} is {h:0.#} px high in a button {c.rect.height:0.#} px high");
    }

    /// <summary>Where a label's lines are drawn: upper labels from their top, left or centred.</summary>
    static Rect TextBlock(in GuiCommand c, Func<string, int, float> textWidth)
    {
        float w = textWidth(c.text, c.fontSize);
        int lines = c.text.Split('\n').Length;
        float h = (lines - 1) * 1.2f * c.fontSize + c.fontSize;
        float x = c.alignment == TextAnchor.UpperLeft ? c.rect.x : c.rect.x + (c.rect.width - w) / 2;
        float y = c.alignment == TextAnchor.MiddleCenter ? c.rect.y + (c.rect.height - h) / 2 : c.rect.y;
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Things drawn in a window lie on it, and the marks on a layout's picture (its button has no
    /// text) lie on the picture: neither is an overlap.
    /// </summary>
    static bool Related(ReadOnlySpan<GuiCommand> drawn, int a, int b)
    {
        GuiCommand ca = drawn[a], cb = drawn[b];
        if (ca.kind == GuiDraw.Window && cb.clip == ca.rect) return true;
        if (cb.kind == GuiDraw.Window && ca.clip == cb.rect) return true;
        if (ca.kind == GuiDraw.Button && ca.text.Length == 0 && Inside(cb.rect, ca.rect)) return true;
        if (cb.kind == GuiDraw.Button && cb.text.Length == 0 && Inside(ca.rect, cb.rect)) return true;
        return false;
    }

    static string Name(in GuiCommand c)
    {
        string text = c.text.Replace("\n", " / ", StringComparison.Ordinal);
        if (text.Length > 40) text = text[..37] + "...";
        return c.kind == GuiDraw.Window ? $"window {c.id}" : $"{c.kind.ToString().ToLowerInvariant()} \"{text}{c.more}\"";
    }

    static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.x:0.#}, {r.y:0.#}, {r.width:0.#} x {r.height:0.#})");

    // half a pixel either way is the rounding of the drawing, not a fault
    static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.x + r.width <= outer.x + outer.width + 0.5f && r.y + r.height <= outer.y + outer.height + 0.5f;

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.x + a.width, b.x + b.width) - MathF.Max(a.x, b.x) > 0.5f
        && MathF.Min(a.y + a.height, b.y + b.height) - MathF.Max(a.y, b.y) > 0.5f;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
