using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// A short line of text shown for a few seconds at the foot of the screen, below every control,
/// for things the player should know that need no answer. A new notice replaces the one shown.
/// </summary>
public partial class principal
{
    string noticeText = "";
    int noticeLongestLine;
    Routine? noticeTimer;
    bool saveFailureNoticed;

    /// <summary>The notice on screen; empty when there is none.</summary>
    public string notice => noticeText;

    /// <summary>Shows <paramref name="text"/> (one line, or two split by a line feed) for <paramref name="seconds"/>.</summary>
    public virtual void ShowNotice(string text, float seconds)
    {
        world.Routines.Stop(noticeTimer);
        noticeText = text;
        noticeLongestLine = 0;
        foreach (string line in text.Split('\n')) noticeLongestLine = Math.Max(noticeLongestLine, line.Length);
        noticeTimer = StartRoutine(NoticeTimer(seconds));
    }

    IEnumerator<Wait> NoticeTimer(float seconds)
    {
        yield return Wait.For(seconds);
        noticeText = "";
    }

    /// <summary>Part of the GUI pass: raises the notices the game owes, and draws the one shown.</summary>
    void Notices(float W, float H, float D)
    {
        if (!saveFailureNoticed && world.Settings.SaveFailure is string why)
        {
            saveFailureNoticed = true;
            ShowNotice("Progress cannot be saved: " + why, 12f);
        }
        if (noticeText.Length == 0) return;

        // the lowest edge of the controls that the state of the game draws; the notice stays below it
        float lowest = D;
        if (enhome || gane) lowest = Math.Max(lowest, H / 1.3f);
        if (metido) lowest = Math.Max(lowest, H - 140 - D / 6 - 1);
        if (opciones) lowest = Math.Max(lowest, D / 6 + 2 * D);
        if (trancado || trancado2) lowest = Math.Max(lowest, H / 2 + 1.1f * D / 2);
        float margin = Math.Max(6f, D / 16f);
        float room = H - margin - (lowest + margin);

        int lines = noticeText.Contains('\n') ? 2 : 1;
        // a text's width is about 0.6 of its size per character, so it fits the width with some to spare
        float size = Math.Min(world.Gui.skin.button.fontSize * 0.8f, (W - 4 * margin) / (0.6f * Math.Max(1, noticeLongestLine)));
        size = Math.Min(size, room / (lines * 1.2f + 0.8f));
        size = Math.Max(size, 10f);
        float height = size * (lines * 1.2f + 0.8f);
        float width = Math.Min(W - 2 * margin, 0.55f * size * noticeLongestLine + 2 * size);
        world.Gui.skin.box.fontSize = (int)size;
        world.Gui.Box(new Rect(W / 2 - width / 2, H - margin - height, width, height), noticeText);
    }
}
