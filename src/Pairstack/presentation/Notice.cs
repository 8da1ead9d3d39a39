using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// A short line of text shown for a few seconds, for things the player should know that need no
/// answer. It goes at the foot of the screen, or else at the lowest place where it covers neither
/// the tiles on the board nor the controls drawn in the same pass, and takes no presses. A new
/// notice replaces the one shown.
/// </summary>
public partial class principal
{
    const float NoticeSmallest = Presentation.ControlsLayout.SmallestText;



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

    /// <summary>
    /// Shows <paramref name="text"/> (one line, or two split by a line feed) for <paramref name="seconds"/>,
    /// as it stands in every language: a name, a path, a text of the tests' own.
    /// </summary>
    public void ShowNotice(string text, float seconds) => ShowNotice(() => text, seconds);

    /// <summary>
    /// Shows what <paramref name="saying"/> makes for <paramref name="seconds"/>. It is made again
    /// from its texts and values at every change of language, so a notice on screen then reads in
    /// the new language as everything else does: it looks its texts up as it makes them, never
    /// keeping one already translated.
    /// </summary>
    public virtual void ShowNotice(Func<string> saying, float seconds)
    {
        world.Routines.Stop(noticeTimer);
        noticeSaying = saying;
        SetNoticeText(saying());
        clockGivesWay = false;
        noticeTimer = StartRoutine(NoticeTimer(seconds));
    }

    // what makes the notice shown, in the language in play
    Func<string>? noticeSaying;

    void SetNoticeText(string text)
    {
        noticeText = text;
        noticeLongestLine = 0;
        string[] lines = text.Split('\n');
        foreach (string line in lines) noticeLongestLine = Math.Max(noticeLongestLine, line.Length);
        noticeLines = lines.Length;
    }

    /// <summary>The notice shown made again, in the language now in play; called with every change of language.</summary>
    void RemakeNotice()
    {
        if (noticeText.Length > 0 && noticeSaying is not null) SetNoticeText(noticeSaying());
    }

    /// <summary>Takes the notice shown away before its time is up.</summary>
    void ClearNotice()
    {
        world.Routines.Stop(noticeTimer);
        noticeText = "";
        clockGivesWay = false;
    }

    IEnumerator<Wait> NoticeTimer(float seconds)
    {
        yield return Wait.For(seconds);
        noticeText = "";
        clockGivesWay = false;
    }

    // a notice with no room beside the board has the clock line's place until it goes
    bool clockGivesWay;

    /// <summary>Raises the notices the game owes; called once a frame, after its routines.</summary>
    void RaiseNotices()
    {
        if (!saveFailureNoticed && world.Settings.SaveFailure is { } why)
        {
            saveFailureNoticed = true;
            SaveFailureNotice(why);
        }
    }

    // apart from the frame's own method, whose every call would otherwise make the closure
    void SaveFailureNotice(Saying why) =>
        ShowNotice(() => TrF("Progress cannot be saved: {0}.\nAllow the game to write to that folder, or start it with --settings and another file.", why.In(texts)), 12f);

    /// <summary>The end of the GUI pass: draws the notice shown over the controls.</summary>
    void Notices()
    {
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
        key.Add(world.Gui.skin.button.fontSize);
        key.Add(NoticeAvoidsBoard);
        // the tiles it avoids go with the pairs: a new board comes with a new serial
        key.Add(boardSerial);
        key.Add(builtTiles);
        AddView(ref key, drawn);
        return key.ToHashCode();
    }

    // the board is there to avoid in play; the home screen and the chooser show none
    bool NoticeAvoidsBoard => !enhome && !chooserOpen;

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

    /// <summary>
    /// Clear of the board and the controls, a little smaller if that finds room; else clear of the
    /// controls, over the board, whose presses it does not take; else, when the controls leave no
    /// room anywhere, over the buttons but clear of the lines of text (the clock, the dead-end
    /// notice), which it would hide; else the foot of the screen.
    /// </summary>
    void PlaceNotice(Gui gui)
    {
        float W = ancho, H = alto, D = dim_boton;
        float margin = Math.Max(6f, D / 16f);
        // a text is about 0.6 of its size wide per character, so this fits the screen with some to spare
        float preferred = Math.Min(gui.skin.button.fontSize * 0.8f, (W - 4 * margin) / (0.6f * Math.Max(1, noticeLongestLine)));
        preferred = Math.Max(preferred, NoticeSmallest);
        ReadOnlySpan<GuiCommand> drawn = gui.Commands;
        int tiles = 0, all;
        if (NoticeAvoidsBoard) all = GatherObstacles(drawn, W, H, onBoard: true, out tiles);
        else all = GatherObstacles(drawn, W, H, textOnly: false);
        ReadOnlySpan<Rect> obstacles = overlayObstacles.AsSpan(0, all);
        // beside the board it may be smaller, but not past easy reading, nor smaller than at the usual scale
        if (tiles > 0 && NoticeSizes(obstacles, W, H, preferred, Math.Max(NoticeSmallest, 0.7f * preferred * Math.Min(1f, 100f / uiScale)), margin)) return;
        // no room beside the board: the clock line gives its place up until the notice has gone,
        // and from the next frame on the notice is placed again without it
        if (tiles > 0 && noticeClockShown) clockGivesWay = true;
        if (NoticeSizes(obstacles[tiles..], W, H, preferred, NoticeSmallest, margin)) return;
        noticeFontSize = (int)preferred;
        int texts = GatherObstacles(drawn, W, H, textOnly: true);
        if (!TryPlaceNotice(overlayObstacles.AsSpan(0, texts), W, H, preferred, margin, out noticeRect))
            NoticeRect(W / 2, H - margin, preferred, W, margin, out noticeRect);
    }

    bool NoticeSizes(ReadOnlySpan<Rect> obstacles, float W, float H, float preferred, float smallest, float margin)
    {
        for (float size = preferred; ; size = Math.Max(smallest, size * 0.85f))
        {
            if (TryPlaceNotice(obstacles, W, H, size, margin, out noticeRect))
            {
                noticeFontSize = (int)size;
                return true;
            }
            if (size <= smallest) return false;
        }
    }

    /// <summary>Fills the obstacles with the controls drawn so far alone, or their lines of text alone; returns how many.</summary>
    int GatherObstacles(ReadOnlySpan<GuiCommand> drawn, float W, float H, bool textOnly)
    {
        int n = 0;
        for (int i = 0; i < drawn.Length; i++)
        {
            if (!Obstacle(drawn[i], W, H, out Rect r, textOnly)) continue;
            if (n == overlayObstacles.Length) Array.Resize(ref overlayObstacles, 2 * n);
            overlayObstacles[n++] = r;
        }
        return n;
    }

    void NoticeRect(float centre, float bottom, float size, float W, float margin, out Rect r)
    {
        float height = size * (noticeLines * 1.2f + 0.8f);
        float width = Math.Min(W - 2 * margin, 0.55f * size * noticeLongestLine + 2 * size);
        r = new Rect(centre - width / 2, bottom - height, width, height);
    }

    bool TryPlaceNotice(ReadOnlySpan<Rect> obstacles, float W, float H, float size, float margin, out Rect best)
    {
        NoticeRect(W / 2, H - margin, size, W, margin, out Rect shape);
        return placer.TryPlace(obstacles, W, H, shape.width, shape.height, margin, out best);
    }

    /// <summary>The part of a drawn control that shows on the screen, if any.</summary>
    static bool Obstacle(in GuiCommand c, float W, float H, out Rect visible, bool textOnly = false)
    {
        visible = default;
        // the focus ring lies over a tile, which an overlay may cover as it covers the tile
        if (c.kind is GuiDraw.Label or GuiDraw.Box or GuiDraw.Ring || (textOnly && c.kind != GuiDraw.Caption)) return false;
        float x0 = Math.Max(Math.Max(c.rect.x, c.clip.x), 0f), y0 = Math.Max(Math.Max(c.rect.y, c.clip.y), 0f);
        float x1 = Math.Min(Math.Min(c.rect.x + c.rect.width, c.clip.x + c.clip.width), W);
        float y1 = Math.Min(Math.Min(c.rect.y + c.rect.height, c.clip.y + c.clip.height), H);
        if (x1 <= x0 || y1 <= y0) return false;
        visible = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
