using System.Globalization;
using System.Text;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The game spoken, for a player who cannot see the board: the tile under the focus, what a press
/// did, the hint, notices, dialogs and the focused button. Each frame compares what it shows with
/// what it showed the frame before and builds a line only when something changed, so a frame with
/// nothing new allocates nothing. A line caused by this frame's keys or clicks cuts off what was
/// still being said, since the player has moved on; lines the game brings on its own wait their turn.
/// </summary>
public partial class principal
{
    public const string SpeechKey = "speech";
    public const string SpeechUnavailableText = "No speech service answers, so the game plays on without speech.";

    bool speech;
    string lastSaid = "";
    bool saidThisFrame;
    bool speechFailureNoticed;
    readonly StringBuilder line = new(160);

    // what the last frame showed
    int seenFocus = -1, seenNllevo, seenRedos, seenShakes, seenHints, seenShuffles, seenBuilds;
    int seenButton = -1, seenNumClicks, seenChooserSelected;
    string? seenButtonText, seenNotice;
    GameObject? seenSelected;
    bool seenDeadEnd, seenTrancado, seenTrancado2, seenGane, seenHelp, seenChooser, seenHome = true, seenButtons, seenPaused, seenStats;
    // bumped by every build, so the speech knows a new board is up
    int builds;

    /// <summary>Whether the game speaks.</summary>
    public bool SpeechOn => speech;

    /// <summary>The last line said, which F2 says again.</summary>
    public string LastSaid => lastSaid;

    public string SpeechLabel => speech ? "Speech: On" : "Speech: Off";

    /// <summary>
    /// At start: the setting, else on when asked for on the command line; on a first start it is
    /// switched on when a screen reader is known to run.
    /// </summary>
    void ReadSpeech(bool firstStart)
    {
        ISettings store = world.Settings;
        if (firstStart && world.Speech.ScreenReaderRunning) store.SetInt(SpeechKey, 1);
        speech = store.GetInt(SpeechKey) == 1 || world.SpeechAsked;
        cursorMode = speech;
        if (speech) Say("Pairstack. Enter plays, F1 lists the keys.", false);
    }

    /// <summary>The Speech option and F4: switches speaking on or off, and keeps it.</summary>
    public virtual void gospeech()
    {
        world.Settings.SetInt(SpeechKey, speech ? 0 : 1);
        if (speech) world.Speech.Silence();
        speech = !speech;
        if (speech) Say("Speech on", true);
    }

    /// <summary>Says a line; the first one a frame's input brings cuts off what is still being said.</summary>
    protected void Say(string text, bool interrupt)
    {
        if (!speech || text.Length == 0) return;
        lastSaid = text;
        world.Speech.Say(text, interrupt && !saidThisFrame);
        saidThisFrame = true;
    }

    void SayEvent(string text) => Say(text, PlayerActed());

    // the player pressed something this frame, or the one before: a button pressed by a key
    // answers in the GUI pass, after this frame's look at the game
    bool actedNow, actedBefore;

    bool PlayerActed() => actedNow || actedBefore;

    /// <summary>The speech's own keys: F2 says the last line again, F3 the board, F4 switches speech.</summary>
    void SpeechKeys(Input input)
    {
        saidThisFrame = false;
        actedBefore = actedNow;
        actedNow = input.AnyKeyDown() || input.PointerHeld || input.RightClick || input.MiddleClick;
        if (input.GetKeyDown(Key.F4)) gospeech();
        if (!speech) return;
        if (input.GetKeyDown(Key.F2) && lastSaid.Length > 0) world.Speech.Say(lastSaid, true);
        if (input.GetKeyDown(Key.F3) && !enhome) SayEvent(Summary());
    }

    /// <summary>Compares the game with the last frame and says what changed; called at the end of the frame update.</summary>
    void SpeechWatch()
    {
        if (!speech)
        {
            ForgetSeen();
            return;
        }
        string? failure = world.Speech.Failure;
        if (!speechFailureNoticed && failure is not null && lastSaid.Length > 0)
        {
            speechFailureNoticed = true;
            ShowNotice(SpeechUnavailableText, 8f);
            seenNotice = noticeText;
        }
        // the service is back: the notice that says it is not would be wrong now
        if (failure is null && ReferenceEquals(noticeText, SpeechUnavailableText)) noticeText = "";

        if (helpShown != seenHelp)
        {
            seenHelp = helpShown;
            if (helpShown) SayEvent(HelpSpoken());
        }
        if (enhome != seenHome)
        {
            seenHome = enhome;
            if (!enhome) seenBuilds = builds - 1;
        }
        if (builds != seenBuilds && !enhome && builtTiles > 0)
        {
            seenBuilds = builds;
            SaySeenBoard();
            // the ring's first tile on the new board is told after the board, whenever it comes
            seenFocus = -1;
            SayEvent(BoardSpoken());
        }
        if (paused != seenPaused)
        {
            seenPaused = paused;
            if (paused) Say(PausedText + ". " + PausedHint + ".", true);
        }
        if (statsOpen != seenStats)
        {
            seenStats = statsOpen;
            if (statsOpen) SayEvent(StatsSpoken());
        }
        if (chooserOpen != seenChooser)
        {
            seenChooser = chooserOpen;
            seenChooserSelected = chooserSelected;
            if (chooserOpen) SayEvent("Layout chooser: type a layout's number and Enter, or the arrows, Page Up and Page Down; Escape closes. " + ChooserSpoken(chooserSelected));
        }
        if (chooserOpen && chooserSelected != seenChooserSelected)
        {
            seenChooserSelected = chooserSelected;
            SayEvent(ChooserSpoken(chooserSelected));
        }

        WatchBoard();
        WatchQuestions();
        WatchButtons();

        if (!ReferenceEquals(noticeText, seenNotice))
        {
            seenNotice = noticeText;
            if (noticeText.Length > 0) Say(Plain(noticeText), false);
        }
    }

    void ForgetSeen()
    {
        seenNotice = noticeText;
        seenHelp = helpShown;
        seenChooser = chooserOpen;
        seenPaused = paused;
        seenStats = statsOpen;
        seenHome = enhome;
        SaySeenBoard();
        seenBuilds = builds;
        seenDeadEnd = deadEnd;
        seenTrancado = trancado;
        seenTrancado2 = trancado2;
        seenGane = gane;
        seenButton = -1;
        seenButtonText = null;
        seenButtons = focusOnButtons;
    }

    /// <summary>Takes the board as it stands as seen, so a new one is not told as a run of changes.</summary>
    void SaySeenBoard()
    {
        seenFocus = FocusedTile is null ? -1 : focusTile;
        seenNllevo = nllevo;
        seenRedos = redos;
        seenShakes = shakes;
        seenHints = hintsUsed;
        seenShuffles = shufflesUsed;
        seenNumClicks = num_clicks;
        seenSelected = f_click[0];
    }

    void WatchBoard()
    {
        if (enhome) return;
        bool matched = false;
        if (nllevo != seenNllevo)
        {
            int pairs = (nllevo - seenNllevo) / 2;
            if (pairs > 0) SayEvent(TakenSpoken(redos != seenRedos));
            else if (pairs < 0) SayEvent(UndoneSpoken(-pairs));
            seenNllevo = nllevo;
            seenRedos = redos;
            matched = true;
        }
        if (!matched && (num_clicks != seenNumClicks || !ReferenceEquals(f_click[0], seenSelected)))
        {
            if (num_clicks == 1 && f_click[0] is { } chosen)
            {
                string face = FaceList.Name(chosen.Require<mitile>().num);
                SayEvent(seenNumClicks == 1 && seenSelected is not null ? "not a pair; selected " + face : "selected " + face);
            }
            else if (seenNumClicks == 1 && num_clicks == 0)
            {
                SayEvent("let go");
            }
        }
        seenNumClicks = num_clicks;
        seenSelected = f_click[0];

        if (shakes != seenShakes)
        {
            seenShakes = shakes;
            int q = ShakingTile;
            SayEvent(q >= 0 ? "blocked, " + BlockedBy(q) : "blocked");
        }
        if (hintsUsed != seenHints)
        {
            seenHints = hintsUsed;
            SayEvent(HintSpoken());
        }
        if (shufflesUsed != seenShuffles)
        {
            seenShuffles = shufflesUsed;
            SayEvent("shuffled, " + PairsLeft() + ", " + FreePairsSpoken());
        }
        if (deadEnd != seenDeadEnd)
        {
            seenDeadEnd = deadEnd;
            if (deadEnd) Say(DeadEndText + (deadEndUndos > 0 ? " Choices: " + deadEndUndoLabel + ", or Shuffle." : " Choice: Shuffle.") + " F6 reaches them.", false);
        }
        if (gane != seenGane)
        {
            seenGane = gane;
            if (gane) Say("Layout won. " + Plain(winLine) + ". Enter plays the next layout.", false);
        }

        int shown = FocusedTile is null ? -1 : focusTile;
        if (shown != seenFocus)
        {
            seenFocus = shown;
            if (shown >= 0) SayEvent(TileSpoken(shown));
        }
    }

    void WatchQuestions()
    {
        if (trancado != seenTrancado)
        {
            seenTrancado = trancado;
            if (trancado) SayEvent(Plain(UnsolvableText) + " Enter: Yes. Escape: No.");
        }
        if (trancado2 != seenTrancado2)
        {
            seenTrancado2 = trancado2;
            if (trancado2) SayEvent(Plain(NoMovesText) + " Enter: Yes. Escape: No.");
        }
    }

    void WatchButtons()
    {
        if (focusOnButtons != seenButtons)
        {
            seenButtons = focusOnButtons;
            seenButton = -1;
            seenButtonText = null;
            if (!focusOnButtons && !enhome) SayEvent("board");
        }
        if (!focusOnButtons) return;
        int button = world.Gui.FocusedButton;
        string? text = button != ControlId.None ? focusButtonText : null;
        if (button == seenButton && ReferenceEquals(text, seenButtonText)) return;
        seenButton = button;
        seenButtonText = text;
        if (text is not null) SayEvent(ButtonSpoken(text));
    }

    /// <summary>A button as it is spoken: the arrows and signs by what they do.</summary>
    static string ButtonSpoken(string text) => text switch
    {
        "←" => "previous layout, button",
        "→" => "next layout, button",
        "-" => "zoom out, button",
        "+" => "zoom in, button",
        "↙" => "menu, button",
        _ => Plain(text) + ", button",
    };

    /// <summary>A text as it is spoken: its lines as one, and the dot between parts as a pause.</summary>
    static string Plain(string text) =>
        text.Replace("\n", " ", StringComparison.Ordinal).Replace(" · ", ", ", StringComparison.Ordinal).Replace(" ✓", ", won before", StringComparison.Ordinal);

    /// <summary>"Circles 7, free, layer 1, row 4, column 9" or "..., blocked, covered, ...".</summary>
    public string TileSpoken(int q)
    {
        mitile t = Tile(q);
        line.Clear();
        line.Append(FaceList.Name(t.num));
        if (num_clicks == 1 && ReferenceEquals(f_click[0], fichas[q])) line.Append(", selected");
        if (Free(q)) line.Append(", free");
        else line.Append(", blocked, ").Append(BlockedBy(q));
        line.Append(", ");
        AppendPlace(q);
        return line.ToString();
    }

    /// <summary>What holds a tile: a tile on it, or tiles on both its sides.</summary>
    string BlockedBy(int q)
    {
        int cell = w[q + 1];
        if (cell < 0 || cell >= Board.Cells) return "taken";
        return Board.IsCovered(f, cell, Board.ScanLimit) ? "covered" : "both sides closed";
    }

    /// <summary>
    /// "layer 1, row 4, column 9": layers from the table up, rows from the top of the screen and
    /// columns from its left as the resting camera shows them, in half tiles as the grid counts
    /// them, each from 1.
    /// </summary>
    void AppendPlace(int q)
    {
        int cell = w[q + 1];
        line.Append("layer ").Append(Board.LayerOf(cell) + 1)
            .Append(", row ").Append(Board.RowOf(cell) + 1)
            .Append(", column ").Append(Board.ColumnOf(cell) + 1);
    }

    string PlaceSpoken(int q)
    {
        line.Clear();
        AppendPlace(q);
        return line.ToString();
    }

    string PairsLeft()
    {
        int pairs = ntiles / 2;
        return pairs.ToString(CultureInfo.InvariantCulture) + (pairs == 1 ? " pair left" : " pairs left");
    }

    string TakenSpoken(bool redone)
    {
        if (!redone) return "pair taken, " + PairsLeft();
        int tile = undof[nllevo - 1];
        return "redone: " + FaceList.Name(Tile(tile - 1).num) + " pair, " + PairsLeft();
    }

    string UndoneSpoken(int pairs)
    {
        if (pairs > 1) return "undone " + pairs.ToString(CultureInfo.InvariantCulture) + " pairs, " + PairsLeft();
        return "undone: " + FaceList.Name(Tile(undof[nllevo] - 1).num) + " pair, " + PairsLeft();
    }

    string HintSpoken()
    {
        GameObject? a = ShownHint(0), b = ShownHint(1);
        if (a is null || b is null) return "no hint: no free pair";
        int qa = a.Require<mitile>().f, qb = b.Require<mitile>().f;
        return "hint: " + FaceList.Name(Tile(qa).num) + " and " + FaceList.Name(Tile(qb).num) + ", at " + PlaceSpoken(qa) + ", and " + PlaceSpoken(qb);
    }

    /// <summary>The pairs that could be taken now: half of each face's free tiles.</summary>
    int FreePairs()
    {
        Span<int> free = stackalloc int[Faces + 1];
        for (int i = 0; i < tocarray.Count; i++)
        {
            int q = tocarray[i];
            if (Free(q)) free[Tile(q).num]++;
        }
        int pairs = 0;
        for (int face = 1; face <= Faces; face++) pairs += free[face] / 2;
        return pairs;
    }

    string FreePairsSpoken()
    {
        int n = FreePairs();
        return n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " free pair" : " free pairs");
    }

    /// <summary>F3: "41 pairs left, 3 free pairs, time 2:15".</summary>
    public string Summary()
    {
        if (gane) return "Layout won. " + Plain(winLine);
        return PairsLeft() + ", " + FreePairsSpoken() + ", time " + TimeText((int)(elapsed * 1000f));
    }

    string BoardSpoken() =>
        "Layout " + Plain(LevelLabel()) + ", " + PairsLeft() + ", " + FreePairsSpoken()
        + (cursorMode ? ". Arrows move over the tiles." : ". Tab moves over the free tiles.");

    /// <summary>"Layout 12, 3 stars, won before, best 2:40": the chooser's label, read out.</summary>
    string ChooserSpoken(int index)
    {
        string label = ChooserLabel(index).Replace("\n", ", ", StringComparison.Ordinal).Replace(" ✓", ", won before", StringComparison.Ordinal);
        int stars = label.Count(c => c == '★');
        if (stars > 0) label = label.Replace(" " + new string('★', stars), ", " + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " star" : " stars"), StringComparison.Ordinal);
        return "Layout " + label;
    }

    string StatsSpoken()
    {
        var text = new StringBuilder(StatsTitle).Append(". ");
        string[] names = statsNames.Split('\n'), values = statsValues.Split('\n');
        for (int i = 0; i < names.Length && i < values.Length; i++) text.Append(names[i]).Append(": ").Append(Plain(values[i])).Append(". ");
        text.Append("Enter closes.");
        return text.ToString();
    }

    string HelpSpoken()
    {
        var text = new StringBuilder("Keys. ");
        string[] keys = (helpKeysColumn ?? HelpKeysColumn).Split('\n');
        for (int i = 0; i < HelpLines.Length; i++) text.Append(keys[i]).Append(": ").Append(HelpLines[i].action).Append(". ");
        text.Append("Any key closes this help.");
        return text.ToString();
    }
}
