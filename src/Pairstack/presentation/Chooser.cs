using System.Globalization;
using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>The window number of the layout chooser.</summary>
    public const int ChooserWindow = 2;
    const int MostPerPage = 36;

    public static readonly string PlayingMark = Texts.Mark("Playing");
    public static readonly string HideClearedOn = Texts.Mark("Hide cleared layouts: On"), HideClearedOff = Texts.Mark("Hide cleared layouts: Off");
    public static readonly string AllClearedText = Texts.Mark("Every layout is cleared.");

    bool chooserOpen;
    int chooserPage;
    int chooserTyped;
    // the picture the arrows have moved to, by catalogue entry; Enter plays it
    int chooserSelected;
    // the pairs left on each entry's game in progress, -1 for none, as they stood when the chooser opened
    int[] chooserPairs = Array.Empty<int>();
    // "41 pairs left" for every count, in the language in play
    string[] pairsMarks = MakePairsMarks(new Texts());
    // the catalogue entries the chooser shows, in catalogue order: all, or those not cleared yet
    int[] chooserShown = Array.Empty<int>();
    int chooserShownCount;
    Action<int>? chooserContents;
    // kept texts: one label per layout, the header of every page and of every number typed so far
    string[] chooserLabels = Array.Empty<string>();
    int chooserLabelsVersion = -1;
    string[] chooserPageTitles = Array.Empty<string>();
    string[] chooserTypedTitles = Array.Empty<string>();

    public bool ChooserOpen => chooserOpen;
    public int ChooserPage => chooserPage;
    public int ChooserTyped => chooserTyped;
    public int ChooserSelected => chooserSelected;

    /// <summary>Where the chooser puts things at the current screen size.</summary>
    public readonly struct ChooserGrid
    {
        public readonly int font, titleFont, columns, rows;
        public readonly float pad, cellWidth, cellHeight, top, pictureHeight;

        public ChooserGrid(float width, float height, int percent = 100)
        {
            font = (int)ControlsLayout.Scaled(MathF.Min(MathF.Min(width, height) / 36f, 26f), percent);
            // the button row, some 28 sizes with its gaps, stays within the width
            font = (int)MathF.Max(ControlsLayout.SmallestText, MathF.Min(font, width / 28f));
            pad = font;
            // the title is some 56 characters, about half a size each: smaller on a narrow screen
            titleFont = (int)MathF.Max(ControlsLayout.SmallestText, MathF.Min(1.2f * font, (width - 2 * pad) / 30f));
            top = pad + 2.2f * font;
            float across = width - 2 * pad;
            float down = height - top - (2.4f * font + 2 * pad);
            columns = Math.Clamp((int)(across / (8f * font)), 2, 8);
            cellWidth = across / columns;
            float label = 2.4f * font + pad / 2;
            pictureHeight = (cellWidth - pad / 2) * Thumbnail.Height / Thumbnail.Width;
            // a row that nearly fits is made to fit by pictures a little less tall
            rows = Math.Clamp((int)MathF.Round(down / (pictureHeight + label)), 1, MostPerPage / columns);
            pictureHeight = MathF.Max(8f, MathF.Min(pictureHeight, down / rows - label));
            cellHeight = pictureHeight + label;
        }

        public int PerPage => columns * rows;
    }

    ChooserGrid Grid => new(ancho, alto, uiScale);

    int ChooserPages => Math.Max(1, (chooserShownCount + Grid.PerPage - 1) / Grid.PerPage);

    /// <summary>The place in the chooser's list of entry <paramref name="index"/>, or of the first shown after it.</summary>
    int ShownPlace(int index)
    {
        int place = Array.BinarySearch(chooserShown, 0, chooserShownCount, index);
        return Math.Min(place >= 0 ? place : ~place, Math.Max(0, chooserShownCount - 1));
    }

    /// <summary>Makes the list of entries shown: every one, or with the filter on those never cleared.</summary>
    void PrepareShown()
    {
        if (chooserShown.Length != nivel.Length) chooserShown = new int[nivel.Length];
        int n = 0;
        for (int i = 0; i < nivel.Length; i++)
            if (!hideCleared || world.Settings.GetInt(CompletionKey(i)) != 1) chooserShown[n++] = i;
        chooserShownCount = n;
    }

    /// <summary>The chooser's filter: with it on, the layouts already cleared are left out.</summary>
    public virtual void gohidecleared()
    {
        SetHideCleared(!hideCleared);
        PrepareShown();
        PreparePageTitles(ChooserPages);
        SelectShown();
    }

    /// <summary>A selection the filter has hidden moves to the next layout shown.</summary>
    void SelectShown()
    {
        if (chooserShownCount > 0) chooserSelected = chooserShown[ShownPlace(chooserSelected)];
        chooserPage = ShownPlace(chooserSelected) / Grid.PerPage;
    }

    /// <summary>Opens the chooser at the page of the layout in play.</summary>
    public virtual void golayouts()
    {
        if (enhome || nivel.Length == 0) return;
        Play(click2);
        chooserContents ??= ChooserContents;
        PrepareChooserTexts();
        chooserTyped = 0;
        chooserSelected = Math.Clamp(current_level, 0, nivel.Length - 1);
        SelectShown();
        chooserOpen = true;
        // the options panel has done its part; the chosen layout is played without it in the way
        opciones = false;
        meteo = 0f;
    }

    public virtual void closelayouts()
    {
        chooserOpen = false;
        chooserTyped = 0;
    }

    /// <summary>Builds catalogue entry <paramref name="index"/> the way "→" builds the next one.</summary>
    public virtual void chooselayout(int index)
    {
        if (index < 0 || index >= nivel.Length) return;
        closelayouts();
        current_level = index - 1;
        StartRoutine(siguiente());
    }

    /// <summary>The chooser's keys; true while it is open, so the game's own keys wait.</summary>
    protected bool ChooserKeys()
    {
        if (!chooserOpen) return false;
        Input input = world.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            closelayouts();
            return true;
        }
        int turn = 0;
        if (input.Wheel > 0f || input.GetKeyDown(Key.PageUp)) turn--;
        if (input.Wheel < 0f || input.GetKeyDown(Key.PageDown)) turn++;
        if (turn != 0) TurnChooserPage(turn);
        int columns = Grid.columns, step = 0;
        if (input.GetKeyDown(Key.Left)) step--;
        if (input.GetKeyDown(Key.Right)) step++;
        if (input.GetKeyDown(Key.Up)) step -= columns;
        if (input.GetKeyDown(Key.Down)) step += columns;
        if (step != 0 && chooserShownCount > 0) Select(chooserShown[Math.Clamp(ShownPlace(chooserSelected) + step, 0, chooserShownCount - 1)]);
        if (input.GetKeyDown(Key.H)) gohidecleared();
        // Ctrl and a digit is the interface scale's key, not a layout's number
        for (int d = 0; d <= 9 && !input.Control; d++)
            if (input.GetKeyDown(Key.Digit0 + d) || input.GetKeyDown(Key.Keypad0 + d)) TypeDigit(d);
        if (input.GetKeyDown(Key.Backspace))
        {
            chooserTyped /= 10;
            if (chooserTyped > 0) Select(chooserTyped - 1, keepTyped: true);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) chooselayout(chooserTyped > 0 ? chooserTyped - 1 : chooserSelected);
        return true;
    }

    /// <summary>Moves the selection to entry <paramref name="index"/> (held to the catalogue), the page with it.</summary>
    void Select(int index, bool keepTyped = false)
    {
        chooserSelected = Math.Clamp(index, 0, nivel.Length - 1);
        chooserPage = ShownPlace(chooserSelected) / Grid.PerPage;
        // a number half typed gives way to the arrows
        if (!keepTyped) chooserTyped = 0;
    }

    /// <summary>A page on or back; the selection keeps its place on the page, or takes the last picture of a short last page.</summary>
    void TurnChooserPage(int turn)
    {
        int per = Grid.PerPage;
        int page = Math.Clamp(chooserPage + turn, 0, ChooserPages - 1);
        if (page == chooserPage) return;
        int place = Math.Clamp(ShownPlace(chooserSelected) - chooserPage * per, 0, per - 1);
        chooserPage = page;
        if (chooserShownCount > 0) chooserSelected = chooserShown[Math.Min(page * per + place, chooserShownCount - 1)];
    }

    /// <summary>A digit of the layout number: past the catalogue's end it starts a new number.</summary>
    void TypeDigit(int d)
    {
        int n = chooserTyped * 10 + d;
        if (n > nivel.Length) n = d;
        chooserTyped = n;
        if (n > 0) Select(n - 1, keepTyped: true);
    }

    void ChooserGUI()
    {
        Gui gui = world.Gui;
        gui.Window(ChooserWindow, new Rect(0, 0, ancho, alto), chooserContents!, "");
    }

    void ChooserContents(int id)
    {
        Gui gui = world.Gui;
        ChooserGrid g = Grid;
        int pages = ChooserPages;
        // the page is the selection's, whatever the screen's size makes of the pages
        chooserPage = Math.Clamp(ShownPlace(chooserSelected) / g.PerPage, 0, pages - 1);
        if (chooserPageTitles.Length != pages) PreparePageTitles(pages);
        gui.skin.label.alignment = TextAnchor.UpperCenter;
        gui.skin.label.fontSize = g.titleFont;
        gui.skin.button.fontSize = g.font;
        string title = chooserTyped > 0 ? chooserTypedTitles[chooserTyped] : chooserPageTitles[chooserPage];
        gui.Label(new Rect(g.pad, g.pad, ancho - 2 * g.pad, 1.6f * g.font), title);

        int first = chooserPage * g.PerPage;
        if (chooserShownCount == 0)
        {
            gui.skin.label.fontSize = g.font;
            gui.Label(new Rect(g.pad, g.top, ancho - 2 * g.pad, 2f * g.font), Tr(AllClearedText));
        }
        // the selection's ring is the focus of its picture's button
        gui.FocusedButton = ControlId.Layout + chooserSelected;
        int mark = Math.Max(ControlsLayout.SmallestText, (int)(0.7f * g.font));
        for (int k = 0; k < g.PerPage; k++)
        {
            if (first + k >= chooserShownCount) break;
            int index = chooserShown[first + k];
            float x = g.pad + (k % g.columns) * g.cellWidth, y = g.top + (k / g.columns) * g.cellHeight;
            float wide = g.cellWidth - g.pad / 2;
            var picture = new Rect(x, y, wide, g.pictureHeight);
            if (gui.Button(picture, "", ControlId.Layout + index)) chooselayout(index);
            gui.Picture(picture, index);
            // the layout in play and the games in progress are marked over their pictures
            gui.skin.label.fontSize = mark;
            if (index == current_level) gui.Caption(new Rect(x, y + 0.3f * mark, wide, 1.5f * mark), Tr(PlayingMark));
            int pairs = index < chooserPairs.Length ? chooserPairs[index] : -1;
            if (pairs >= 0) gui.Caption(new Rect(x, y + g.pictureHeight - 1.8f * mark, wide, 1.5f * mark), pairsMarks[pairs]);
            gui.skin.label.fontSize = Math.Max(ControlsLayout.SmallestText, (int)(0.85f * g.font));
            gui.Label(new Rect(x, y + g.pictureHeight + 0.1f * g.font, wide, 2.3f * g.font), chooserLabels[index]);
        }

        // the filter, then the arrows round Close, the row centred on the screen
        float bw = 5f * g.font, aw = 3f * g.font, fw = 12f * g.font, bh = 2.2f * g.font, by = alto - g.pad - bh;
        float x0 = ancho / 2 - (fw + 2 * aw + bw + 3 * g.pad) / 2;
        if (gui.Button(new Rect(x0, by, fw, bh), Tr(hideCleared ? HideClearedOn : HideClearedOff), ControlId.HideCleared)) gohidecleared();
        float ax = x0 + fw + g.pad;
        if (gui.Button(new Rect(ax, by, aw, bh), "←", ControlId.ChooserPrevious)) TurnChooserPage(-1);
        if (gui.Button(new Rect(ax + aw + g.pad, by, bw, bh), Tr("Close"), ControlId.ChooserClose)) closelayouts();
        if (gui.Button(new Rect(ax + aw + bw + 2 * g.pad, by, aw, bh), "→", ControlId.ChooserNext)) TurnChooserPage(+1);
    }

    /// <summary>
    /// The chooser's texts, made when it opens and only when something they show has changed, so
    /// the frames of an open chooser make no new strings.
    /// </summary>
    void PrepareChooserTexts()
    {
        int count = nivel.Length;
        if (chooserTypedTitles.Length != count + 1)
        {
            chooserTypedTitles = new string[count + 1];
            for (int n = 1; n <= count; n++)
                chooserTypedTitles[n] = TrF("Go to layout {0} · Enter", n);
        }
        PrepareShown();
        PreparePageTitles(ChooserPages);
        PrepareChooserPairs();
        if (chooserLabels.Length == count && chooserLabelsVersion == statsVersion) return;
        chooserLabels = new string[count];
        for (int i = 0; i < count; i++) chooserLabels[i] = ChooserLabel(i);
        chooserLabelsVersion = statsVersion;
    }

    /// <summary>The pairs left on every game in progress: the one in play as it is, the others as they were kept.</summary>
    void PrepareChooserPairs()
    {
        int count = nivel.Length;
        if (chooserPairs.Length != count) chooserPairs = new int[count];
        for (int i = 0; i < count; i++)
        {
            string id = LayoutId.Of(nivel[i]);
            if (boardLive && !gane && id == boardId) chooserPairs[i] = Math.Min(ntiles / 2, pairsMarks.Length - 1);
            else chooserPairs[i] = PlayerRecords.Kept(world.Settings, id) is SavedBoard kept ? Math.Clamp(PlayerRecords.PairsLeft(kept), 0, pairsMarks.Length - 1) : -1;
        }
    }

    void PreparePageTitles(int pages)
    {
        if (chooserPageTitles.Length == pages) return;
        chooserPageTitles = new string[pages];
        for (int p = 0; p < pages; p++)
            chooserPageTitles[p] = TrF("Layouts · page {0} of {1} · arrows or a number, then Enter", p + 1, pages);
    }

    /// <summary>A thumbnail's label: its number, its difficulty in stars, the mark when won, and the best time when there is one.</summary>
    string ChooserLabel(int index)
    {
        string label = (index + 1).ToString(CultureInfo.InvariantCulture);
        int[] stars = niveles.estrellas;
        if (index < stars.Length && stars[index] > 0) label += " " + new string('★', stars[index]);
        if (world.Settings.GetInt(CompletionKey(index)) == 1) label += " ✓";
        int best = world.Settings.GetInt(BestKey(LayoutId.Of(nivel[index])));
        if (best > 0) label += "\n" + TrF("best {0}", TimeText(best));
        return label;
    }
}
