using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// A short line of text shown for a few seconds, for things the player should know that need no
/// answer. It goes at the foot of the screen, or else at the lowest place where it covers none of
/// the controls drawn in the same pass, and takes no presses. A new notice replaces the one shown.
/// </summary>
public partial class principal
{
    const float NoticeSmallest = 10f;

    string noticeText = "";
    int noticeLongestLine;
    int noticeLines;
    Routine? noticeTimer;
    Rect noticeRect;
    int noticeFontSize;
    // what the last placement was worked out for: the notice, the screen and the controls drawn
    int noticePlacedFor;
    bool saveFailureNoticed;

    /// <summary>The notice on screen; empty when there is none.</summary>
    public string notice => noticeText;

    /// <summary>Shows <paramref name="text"/> (one line, or two split by a line feed) for <paramref name="seconds"/>.</summary>
    public virtual void ShowNotice(string text, float seconds)
    {
        world.Routines.Stop(noticeTimer);
        noticeText = text;
        noticeLongestLine = 0;
        string[] lines = text.Split('\n');
        foreach (string line in lines) noticeLongestLine = Math.Max(noticeLongestLine, line.Length);
        noticeLines = lines.Length;
        noticeTimer = StartRoutine(NoticeTimer(seconds));
    }

    /// <summary>Takes the notice shown away before its time is up.</summary>
    void ClearNotice()
    {
        world.Routines.Stop(noticeTimer);
        noticeText = "";
    }

    IEnumerator<Wait> NoticeTimer(float seconds)
    {
        yield return Wait.For(seconds);
        noticeText = "";
    }

    /// <summary>The end of the GUI pass: raises the notices the game owes, and draws the one shown over the controls.</summary>
    void Notices()
    {
        if (!saveFailureNoticed && world.Settings.SaveFailure is string why)
        {
            saveFailureNoticed = true;
            ShowNotice("Progress cannot be saved: " + why, 12f);
        }
        if (noticeText.Length == 0) return;
        Gui gui = world.Gui;
        if (gui.Current.type == GuiEventType.Repaint)
        {
            // the controls mostly stand still, so the place is worked out again only when they move
            int placing = PlacingKey(gui.Commands);
            if (placing != noticePlacedFor) PlaceNotice(gui);
            noticePlacedFor = placing;
        }
        gui.skin.box.fontSize = noticeFontSize;
        gui.Box(noticeRect, noticeText);
    }

    int PlacingKey(ReadOnlySpan<GuiCommand> drawn)
    {
        var key = new HashCode();
        key.Add(noticeText);
        key.Add(ancho);
        key.Add(alto);
        key.Add(world.Gui.skin.button.fontSize);
        AddObstacles(ref key, drawn, ancho, alto);
        return key.ToHashCode();
    }

    /// <summary>Adds the places of the controls drawn to <paramref name="key"/>, so a key tells when one moves.</summary>
    static void AddObstacles(ref HashCode key, ReadOnlySpan<GuiCommand> drawn, float W, float H)
    {
        for (int i = 0; i < drawn.Length; i++)
        {
            if (!Obstacle(drawn[i], W, H, out Rect r)) continue;
            key.Add(r.x);
            key.Add(r.y);
            key.Add(r.width);
            key.Add(r.height);
        }
    }

    void PlaceNotice(Gui gui)
    {
        float W = ancho, H = alto, D = dim_boton;
        float margin = Math.Max(6f, D / 16f);
        // a text is about 0.6 of its size wide per character, so this fits the screen with some to spare
        float preferred = Math.Min(gui.skin.button.fontSize * 0.8f, (W - 4 * margin) / (0.6f * Math.Max(1, noticeLongestLine)));
        preferred = Math.Max(preferred, NoticeSmallest);
        ReadOnlySpan<GuiCommand> drawn = gui.Commands;
        for (float size = preferred; ; size = Math.Max(NoticeSmallest, size * 0.85f))
        {
            if (TryPlaceNotice(drawn, W, H, size, margin, out noticeRect))
            {
                noticeFontSize = (int)size;
                return;
            }
            if (size <= NoticeSmallest) break;
        }
        // the controls leave no room anywhere: over the buttons, but clear of the lines of text
        // (the clock, the dead-end notice), which it would hide; else the foot of the screen
        noticeFontSize = (int)preferred;
        if (!TryPlaceNotice(drawn, W, H, preferred, margin, out noticeRect, textOnly: true))
            NoticeRect(W / 2, H - margin, preferred, W, margin, out noticeRect);
    }

    void NoticeRect(float centre, float bottom, float size, float W, float margin, out Rect r)
    {
        float height = size * (noticeLines * 1.2f + 0.8f);
        float width = Math.Min(W - 2 * margin, 0.55f * size * noticeLongestLine + 2 * size);
        r = new Rect(centre - width / 2, bottom - height, width, height);
    }

    /// <summary>
    /// The lowest place for the notice that covers no control, nearest the middle of the screen at
    /// that height. Places tried: the foot of the screen, just above each control, and beside each.
    /// </summary>
    bool TryPlaceNotice(ReadOnlySpan<GuiCommand> drawn, float W, float H, float size, float margin, out Rect best, bool textOnly = false)
    {
        NoticeRect(W / 2, H - margin, size, W, margin, out Rect shape);
        float w = shape.width, h = shape.height;
        best = default;
        bool found = false;
        for (int i = -1; i < drawn.Length; i++)
        {
            float y;
            if (i < 0) y = H - margin - h;
            else if (!Obstacle(drawn[i], W, H, out Rect above, textOnly)) continue;
            else y = above.y - margin - h;
            if (y < margin || (found && y <= best.y)) continue;
            for (int j = -1; j < 2 * drawn.Length; j++)
            {
                float x;
                if (j < 0) x = W / 2 - w / 2;
                else if (!Obstacle(drawn[j / 2], W, H, out Rect beside, textOnly)) continue;
                else x = j % 2 == 0 ? beside.x - margin - w : beside.x + beside.width + margin;
                x = Math.Clamp(x, margin, W - margin - w);
                var r = new Rect(x, y, w, h);
                if (CoversControl(drawn, r, W, H, textOnly)) continue;
                if (found && y == best.y && Math.Abs(x + w / 2 - W / 2) >= Math.Abs(best.x + w / 2 - W / 2)) continue;
                best = r;
                found = true;
            }
        }
        return found;
    }

    static bool CoversControl(ReadOnlySpan<GuiCommand> drawn, Rect r, float W, float H, bool textOnly = false)
    {
        for (int i = 0; i < drawn.Length; i++)
            if (Obstacle(drawn[i], W, H, out Rect o, textOnly) && r.x < o.x + o.width && o.x < r.x + r.width && r.y < o.y + o.height && o.y < r.y + r.height)
                return true;
        return false;
    }

    /// <summary>The part of a drawn control that shows on the screen, if any.</summary>
    static bool Obstacle(in GuiCommand c, float W, float H, out Rect visible, bool textOnly = false)
    {
        visible = default;
        if (c.kind is GuiDraw.Label or GuiDraw.Box || (textOnly && c.kind != GuiDraw.Caption)) return false;
        float x0 = Math.Max(Math.Max(c.rect.x, c.clip.x), 0f), y0 = Math.Max(Math.Max(c.rect.y, c.clip.y), 0f);
        float x1 = Math.Min(Math.Min(c.rect.x + c.rect.width, c.clip.x + c.clip.width), W);
        float y1 = Math.Min(Math.Min(c.rect.y + c.rect.height, c.clip.y + c.clip.height), H);
        if (x1 <= x0 || y1 <= y0) return false;
        visible = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
