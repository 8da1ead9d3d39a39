using System.Globalization;
using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    // the game on the board: a build replaces it
    BoardPlay play = new();

    /// <summary>Seconds played on this board; it runs only while the player can play.</summary>
    public float elapsed { get => play.elapsed; set => play.elapsed = value; }
    public int hintsUsed { get => play.hintsUsed; set => play.hintsUsed = value; }
    public int shufflesUsed { get => play.shufflesUsed; set => play.shufflesUsed = value; }
    bool cleared { get => play.cleared; set => play.cleared = value; }
    string winLine { get => play.winLine; set => play.winLine = value; }
    float elapsedCounted { get => play.elapsedCounted; set => play.elapsedCounted = value; }
    // bumped by every recorded win, so the chooser knows its labels are old
    int statsVersion;

    /// <summary>The clock stops at 99:59 on screen; the time kept goes on.</summary>
    const int ShownSeconds = 100 * 60;
    static readonly string[] ClockTexts = MakeClockTexts();
    static readonly string[] EnglishHeads;
    static readonly string[] EnglishPairsTexts = MakePairsTexts(new Texts(), out EnglishHeads);

    // the clock line of each pair count in the language in play, around the time: what comes
    // before it (empty when the time leads, as in English) and what follows, made with each language
    string[] pairsTexts = EnglishPairsTexts;
    string[] clockHeads = EnglishHeads;
    // the line in a language that puts the time between two pieces: made once a second at most
    string clockJoined = "";
    int clockJoinedFor = -1;

    public static string WonKey(string id) => SettingKey.Won + id;
    public static string BestKey(string id) => SettingKey.Best + id;
    public static string LastKey(string id) => SettingKey.Last + id;
    public static string BestHintsKey(string id) => SettingKey.BestHints + id;
    public static string BestShufflesKey(string id) => SettingKey.BestShuffles + id;

    /// <summary>The text of a time in whole seconds, as minutes and seconds: "3:12".</summary>
    public static string TimeText(int milliseconds)
    {
        int seconds = Math.Max(0, milliseconds / 1000);
        return seconds < ShownSeconds ? ClockTexts[seconds] : ClockTexts[ShownSeconds - 1];
    }

    /// <summary>Advances the clock by the frame's time, unless the game is paused.</summary>
    protected void TickClock()
    {
        if (!ClockRuns) return;
        elapsed += world.Clock.DeltaTime;
    }

    /// <summary>
    /// The clock runs while a game is going and the player can act on it: not won, no dialog, chooser,
    /// statistics or help open, not paused, and the window focused and shown.
    /// </summary>
    public bool ClockRuns => boardLive && !enhome && !gane && !trancado && !trancado2 && !chooserOpen && !statsOpen && !paused && !helpShown && world.Screen.Focused;

    /// <summary>The time and pairs-left line clear of the board and the controls, and the win line over the banner.</summary>
    protected void ClockLine()
    {
        // a question on screen stops the clock, and its window would lie over the line
        noticeClockShown = false;
        if (builtTiles == 0 || enhome || trancado || trancado2) return;
        Gui gui = world.Gui;
        float D = dim_boton;
        int size = ClockFontSize();
        gui.skin.label.fontSize = size;
        gui.skin.label.alignment = TextAnchor.UpperCenter;
        if (gane)
        {
            // the win line takes the clock's turn, above "Play Next Layout"
            if (winLine.Length > 0) gui.Caption(new Rect(D + 10, alto / 1.3f - D / 2 - 2.2f * size, ancho - 2 * D - 20, size * 1.6f), winLine);
        }
        else
        {
            if (hideClock || (clockGivesWay && noticeText.Length > 0)) return;
            noticeClockShown = true;
            int seconds = Math.Min((int)elapsed, ShownSeconds - 1);
            int pairs = Math.Min(ntiles / 2, pairsTexts.Length - 1);
            Rect place = PlaceClock(size, out int placedSize);
            gui.skin.label.fontSize = placedSize;
            string head = clockHeads[pairs];
            if (head.Length == 0) gui.Caption(place, ClockTexts[seconds], pairsTexts[pairs]);
            else if (pairsTexts[pairs].Length == 0) gui.Caption(place, head, ClockTexts[seconds]);
            else gui.Caption(place, JoinedClock(seconds, pairs));
        }
    }

    // the clock line was drawn in this pass, so a notice with no room could have its place
    bool noticeClockShown;

    int ClockFontSize() => (int)ScaledText(MathF.Min(MathF.Min(ancho, alto) / 36f, 26f));

    /// <summary>
    /// A first clear of this board, the moment its last pair is taken: counts the win, keeps the
    /// times and forgets the kept game, in one change of the store, so no moment of the file holds
    /// half of it. The banner and the sounds may still come later.
    /// </summary>
    protected virtual void RecordWin()
    {
        if (cleared) return;
        cleared = true;
        boardLive = false;
        int ms = (int)MathF.Min(elapsed * 1000f, int.MaxValue / 2);
        bool newBest = KeepWin(boardId, current_level, ms, hintsUsed, shufflesUsed, TakeUncounted(), out int best);
        winMs = ms;
        winBest = newBest ? 0 : best;
        winLine = WinLineText();
    }

    // the figures of the win line, so a change of language can say it again
    int winMs, winBest;

    string WinLineText() => winBest == 0
        ? TrF("Cleared in {0} · new best", TimeText(winMs))
        : TrF("Cleared in {0} · best {1}", TimeText(winMs), TimeText(winBest));

    string JoinedClock(int seconds, int pairs)
    {
        int key = seconds * 1000 + pairs;
        if (key != clockJoinedFor)
        {
            clockJoined = clockHeads[pairs] + ClockTexts[seconds] + pairsTexts[pairs];
            clockJoinedFor = key;
        }
        return clockJoined;
    }

    /// <summary>The pairs-left texts of the clock line and the chooser, in the language in play.</summary>
    void MakeCountedTexts()
    {
        pairsTexts = MakePairsTexts(texts, out clockHeads);
        // the pair count goes down during play: every text of it is readied once, before it shows
        foreach (string pairs in pairsTexts) world.Gui.KeepText(pairs);
        foreach (string head in clockHeads)
            if (head.Length > 0) world.Gui.KeepText(head);
        clockJoinedFor = -1;
        clockLongest = 0;
        for (int n = 0; n < pairsTexts.Length; n++)
            clockLongest = Math.Max(clockLongest, clockHeads[n].Length + pairsTexts[n].Length + 5);
        clockPlacedFor = 0;
        pairsMarks = MakePairsMarks(texts);
    }

    static string[] MakePairsMarks(Texts language)
    {
        var marks = new string[Pool / 2 + 1];
        for (int n = 0; n < marks.Length; n++)
            marks[n] = language.TrNF("{0} pair left", "{0} pairs left", n);
        return marks;
    }

    /// <summary>
    /// Stores a win of layout <paramref name="id"/> at entry <paramref name="level"/> as one change:
    /// the mark, the count, the times, the run of clears and the time played; whether it is a new best.
    /// </summary>
    bool KeepWin(string id, int level, int ms, int hints, int shuffles, int playedSeconds, out int best)
    {
        ISettings store = world.Settings;
        best = store.GetInt(BestKey(id));
        bool newBest = best <= 0 || ms < best;
        var numbers = new List<(string, int)>
        {
            (CompletionKey(level), 1),
            (WonKey(id), store.GetInt(WonKey(id)) + 1),
            (LastKey(id), ms),
        };
        if (newBest)
        {
            numbers.Add((BestKey(id), ms));
            numbers.Add((BestHintsKey(id), hints));
            numbers.Add((BestShufflesKey(id), shuffles));
        }
        // a clear that needed a shuffle ends the run of clears without one
        int run = shuffles == 0 ? store.GetInt(PlayerRecords.RunKey) + 1 : 0;
        numbers.Add((PlayerRecords.RunKey, run));
        numbers.Add((PlayerRecords.LongestRunKey, Math.Max(run, store.GetInt(PlayerRecords.LongestRunKey))));
        numbers.Add((PlayerRecords.PlayedKey, PlayedWith(playedSeconds)));
        store.Set(numbers, [(BoardKey(id), "")]);
        statsVersion++;
        return newBest;
    }

    /// <summary>This board's game is thrown away (a restart, a replay): its time joins the time played.</summary>
    protected void CountPlayed()
    {
        int seconds = TakeUncounted();
        if (seconds > 0) world.Settings.SetInt(PlayerRecords.PlayedKey, PlayedWith(seconds));
    }

    /// <summary>The whole seconds of this board's clock not yet in the time played, now counted.</summary>
    int TakeUncounted()
    {
        int seconds = (int)MathF.Round(MathF.Max(0f, elapsed - elapsedCounted));
        elapsedCounted = elapsed;
        return seconds;
    }

    int PlayedWith(int seconds)
    {
        long total = (long)Math.Max(0, world.Settings.GetInt(PlayerRecords.PlayedKey)) + seconds;
        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>The line shown on a win: "Cleared in 3:12 · best 2:58" or "... · new best".</summary>
    public string WinLine => winLine;

    static string[] MakeClockTexts()
    {
        var texts = new string[ShownSeconds];
        for (int s = 0; s < texts.Length; s++)
            texts[s] = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// The clock line for every pair count, split where the time goes: the heads come before it,
    /// the texts returned after it.
    /// </summary>
    static string[] MakePairsTexts(Texts language, out string[] heads)
    {
        var tails = new string[Pool / 2 + 1];
        heads = new string[tails.Length];
        for (int n = 0; n < tails.Length; n++)
        {
            // Translators: the clock line under the board, "3:12 · 41 pairs left"; {0} is the time, {1} the pairs
            string line = language.TrN("{0} · {1} pair left", "{0} · {1} pairs left", n);
            int at = line.IndexOf("{0}", StringComparison.Ordinal);
            if (at < 0) at = line.Length;
            heads[n] = Fill(line[..at], n);
            tails[n] = Fill(line[Math.Min(line.Length, at + 3)..], n);
        }
        return tails;
    }

    static string Fill(string piece, int n) => piece.Replace("{1}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
