using System.Text;
using Pairstack.Languages;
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
    public static readonly string SpeechUnavailableText = Texts.Mark("No speech service answers, so the game plays on without speech.");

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

    public string SpeechLabel => speech ? Tr("Speech: On") : Tr("Speech: Off");

    // the faces' spoken names in the language in play
    string[] faceNames = FaceList.Names;

    string FaceName(int face) => face >= 1 && face <= faceNames.Length ? faceNames[face - 1] : FaceList.Name(face);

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
        if (speech) Say(TrF("Pairstack. Enter plays, {0} lists the keys.", FirstKey(KeyAction.Help)), false);
    }

    /// <summary>The Speech option and F4: switches speaking on or off, and keeps it.</summary>
    public virtual void gospeech()
    {
        world.Settings.SetInt(SpeechKey, speech ? 0 : 1);
        if (speech) world.Speech.Silence();
        speech = !speech;
        if (speech) Say(Tr("Speech on"), true);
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
        // a key pressed for the Keys page is its new key, not its old action
        if (KeyBeingChosen) return;
        if (Pressed(KeyAction.Speech)) gospeech();
        if (!speech) return;
        if (Pressed(KeyAction.SayAgain) && lastSaid.Length > 0) world.Speech.Say(lastSaid, true);
        if (Pressed(KeyAction.SayBoard) && !enhome) SayEvent(Summary());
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
            ShowNotice(() => Tr(SpeechUnavailableText), 8f);
            seenNotice = noticeText;
        }
        // the service is back: the notice that says it is not would be wrong now
        if (failure is null && ReferenceEquals(noticeText, Tr(SpeechUnavailableText))) noticeText = "";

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
            if (paused) Say(TrF("{0}. {1}.", Tr(PausedText), Tr(PausedHint)), true);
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
            if (chooserOpen) SayEvent(TrF("Layout chooser: type a layout's number and Enter, or the arrows, Page Up and Page Down; Escape closes. {0}", ChooserSpoken(chooserSelected)));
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
                string face = FaceName(chosen.Require<mitile>().num);
                SayEvent(seenNumClicks == 1 && seenSelected is not null ? TrF("not a pair; selected {0}", face) : TrF("selected {0}", face));
            }
            else if (seenNumClicks == 1 && num_clicks == 0)
            {
                SayEvent(Tr("let go"));
            }
        }
        seenNumClicks = num_clicks;
        seenSelected = f_click[0];

        if (shakes != seenShakes)
        {
            seenShakes = shakes;
            int q = ShakingTile;
            SayEvent(q >= 0 ? TrF("blocked, {0}", BlockedBy(q)) : Tr("blocked"));
        }
        if (hintsUsed != seenHints)
        {
            seenHints = hintsUsed;
            SayEvent(HintSpoken());
        }
        if (shufflesUsed != seenShuffles)
        {
            seenShuffles = shufflesUsed;
            SayEvent(TrF("shuffled, {0}, {1}", PairsLeft(), FreePairsSpoken()));
        }
        if (deadEnd != seenDeadEnd)
        {
            seenDeadEnd = deadEnd;
            if (deadEnd)
                Say(deadEndUndos > 0
                    ? TrF("{0} Choices: {1}, or Shuffle. {2} reaches them.", Tr(DeadEndText), deadEndUndoLabel, FirstKey(KeyAction.Buttons))
                    : TrF("{0} Choice: Shuffle. {1} reaches them.", Tr(DeadEndText), FirstKey(KeyAction.Buttons)), false);
        }
        if (gane != seenGane)
        {
            seenGane = gane;
            if (gane) Say(TrF("Layout won. {0}. Enter plays the next layout.", Plain(winLine)), false);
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
            if (trancado) SayEvent(TrF("{0} Enter: Yes. Escape: No.", Plain(Tr(UnsolvableText))));
        }
        if (trancado2 != seenTrancado2)
        {
            seenTrancado2 = trancado2;
            if (trancado2) SayEvent(TrF("{0} Enter: Yes. Escape: No.", Plain(Tr(NoMovesText))));
        }
    }

    void WatchButtons()
    {
        if (focusOnButtons != seenButtons)
        {
            seenButtons = focusOnButtons;
            seenButton = -1;
            seenButtonText = null;
            if (!focusOnButtons && !enhome) SayEvent(Tr("board"));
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
    string ButtonSpoken(string text) => TrF("{0}, button", text switch
    {
        "←" => Tr("previous layout"),
        "→" => Tr("next layout"),
        "-" => Tr("zoom out"),
        "+" => Tr("zoom in"),
        "↙" => Tr("menu"),
        _ => Plain(text),
    });

    /// <summary>A text as it is spoken: its lines as one, and the dot between parts as a pause.</summary>
    string Plain(string text) =>
        text.Replace("\n", " ", StringComparison.Ordinal).Replace(" · ", ", ", StringComparison.Ordinal).Replace(" ✓", ", " + Tr("won before"), StringComparison.Ordinal);

    /// <summary>"Circles 7, free, layer 1, row 4, column 9" or "..., blocked, covered, ...".</summary>
    public string TileSpoken(int q)
    {
        mitile t = Tile(q);
        line.Clear();
        line.Append(FaceName(t.num));
        if (num_clicks == 1 && ReferenceEquals(f_click[0], fichas[q])) line.Append(", ").Append(Tr("selected"));
        if (Free(q)) line.Append(", ").Append(Tr("free"));
        else line.Append(", ").Append(TrF("blocked, {0}", BlockedBy(q)));
        line.Append(", ");
        AppendPlace(q);
        return line.ToString();
    }

    /// <summary>What holds a tile: a tile on it, or tiles on both its sides.</summary>
    string BlockedBy(int q)
    {
        int cell = w[q + 1];
        if (cell < 0 || cell >= Board.Cells) return Tr("taken");
        return Board.IsCovered(f, cell, Board.ScanLimit) ? Tr("covered") : Tr("both sides closed");
    }

    /// <summary>
    /// "layer 1, row 4, column 9": layers from the table up, rows from the top of the screen and
    /// columns from its left as the resting camera shows them, in half tiles as the grid counts
    /// them, each from 1.
    /// </summary>
    void AppendPlace(int q)
    {
        int cell = w[q + 1];
        line.Append(TrF("layer {0}, row {1}, column {2}", Board.LayerOf(cell) + 1, Board.RowOf(cell) + 1, Board.ColumnOf(cell) + 1));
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
        return TrNF("{0} pair left", "{0} pairs left", pairs);
    }

    string TakenSpoken(bool redone)
    {
        if (!redone) return TrF("pair taken, {0}", PairsLeft());
        int tile = undof[nllevo - 1];
        return TrF("redone: {0} pair, {1}", FaceName(Tile(tile - 1).num), PairsLeft());
    }

    string UndoneSpoken(int pairs)
    {
        if (pairs > 1) return TrNF("undone {0} pair, {1}", "undone {0} pairs, {1}", pairs, pairs, PairsLeft());
        return TrF("undone: {0} pair, {1}", FaceName(Tile(undof[nllevo] - 1).num), PairsLeft());
    }

    string HintSpoken()
    {
        GameObject? a = ShownHint(0), b = ShownHint(1);
        if (a is null || b is null) return Tr("no hint: no free pair");
        int qa = a.Require<mitile>().f, qb = b.Require<mitile>().f;
        return TrF("hint: {0} and {1}, at {2}, and {3}", FaceName(Tile(qa).num), FaceName(Tile(qb).num), PlaceSpoken(qa), PlaceSpoken(qb));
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
        return TrNF("{0} free pair", "{0} free pairs", n);
    }

    /// <summary>F3: "41 pairs left, 3 free pairs, time 2:15".</summary>
    public string Summary()
    {
        if (gane) return TrF("Layout won. {0}", Plain(winLine));
        return TrF("{0}, {1}, time {2}", PairsLeft(), FreePairsSpoken(), TimeText((int)(elapsed * 1000f)));
    }

    string BoardSpoken() =>
        cursorMode
            ? TrF("Layout {0}, {1}, {2}. Arrows move over the tiles.", Plain(LevelLabel()), PairsLeft(), FreePairsSpoken())
            : TrF("Layout {0}, {1}, {2}. {3} moves over the free tiles.", Plain(LevelLabel()), PairsLeft(), FreePairsSpoken(), FirstKey(KeyAction.RingNext));

    /// <summary>"Layout 12, 3 stars, won before, best 2:40": the chooser's label, read out.</summary>
    string ChooserSpoken(int index)
    {
        string label = ChooserLabel(index).Replace("\n", ", ", StringComparison.Ordinal).Replace(" ✓", ", " + Tr("won before"), StringComparison.Ordinal);
        int stars = label.Count(c => c == '★');
        if (stars > 0) label = label.Replace(" " + new string('★', stars), ", " + TrNF("{0} star", "{0} stars", stars), StringComparison.Ordinal);
        return TrF("Layout {0}", label);
    }

    string StatsSpoken()
    {
        var text = new StringBuilder(Tr(StatsTitle)).Append(". ");
        string[] names = statsNames.Split('\n'), values = statsValues.Split('\n');
        for (int i = 0; i < names.Length && i < values.Length; i++) text.Append(names[i]).Append(": ").Append(Plain(values[i])).Append(". ");
        text.Append(Tr("Enter closes."));
        return text.ToString();
    }

    string HelpSpoken()
    {
        var text = new StringBuilder(Tr(KeysTitle)).Append(". ");
        string[] keys = helpKeysColumn.Split('\n'), actions = helpActionsColumn.Split('\n');
        for (int i = 0; i < keys.Length && i < actions.Length; i++) text.Append(keys[i]).Append(": ").Append(actions[i]).Append(". ");
        text.Append(Tr("Any key closes this help."));
        return text.ToString();
    }
}
