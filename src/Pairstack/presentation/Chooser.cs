using System.Globalization;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>The window number of the layout chooser.</summary>
    public const int ChooserWindow = 2;
    const int MostPerPage = 36;

    bool chooserOpen;
    int chooserPage;
    int chooserTyped;
    Action<int>? chooserContents;
    // kept texts: one label per layout, the header of every page and of every number typed so far
    string[] chooserLabels = Array.Empty<string>();
    int chooserLabelsVersion = -1;
    string[] chooserPageTitles = Array.Empty<string>();
    string[] chooserTypedTitles = Array.Empty<string>();

    public bool ChooserOpen => chooserOpen;
    public int ChooserPage => chooserPage;
    public int ChooserTyped => chooserTyped;

    /// <summary>Where the chooser puts things at the current screen size.</summary>
    public readonly struct ChooserGrid
    {
        public readonly int font, columns, rows;
        public readonly float pad, cellWidth, cellHeight, top, pictureHeight;

        public ChooserGrid(float width, float height)
        {
            font = Math.Clamp((int)(MathF.Min(width, height) / 36f), 12, 26);
            pad = font;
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

    ChooserGrid Grid => new(ancho, alto);

    int ChooserPages => (nivel.Length + Grid.PerPage - 1) / Grid.PerPage;

    /// <summary>Opens the chooser at the page of the layout in play.</summary>
    public virtual void golayouts()
    {
        if (enhome || nivel.Length == 0) return;
        Play(click2);
        chooserContents ??= ChooserContents;
        PrepareChooserTexts();
        chooserTyped = 0;
        chooserPage = Math.Clamp(current_level, 0, nivel.Length - 1) / Grid.PerPage;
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
        int pages = ChooserPages;
        int turn = 0;
        if (input.Wheel > 0f || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up)) turn--;
        if (input.Wheel < 0f || input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down)) turn++;
        if (turn != 0) chooserPage = Math.Clamp(chooserPage + turn, 0, pages - 1);
        for (int d = 0; d <= 9; d++)
            if (input.GetKeyDown(Key.Digit0 + d) || input.GetKeyDown(Key.Keypad0 + d)) TypeDigit(d);
        if (input.GetKeyDown(Key.Backspace)) chooserTyped /= 10;
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) && chooserTyped > 0) chooselayout(chooserTyped - 1);
        return true;
    }

    /// <summary>A digit of the layout number: past the catalogue's end it starts a new number.</summary>
    void TypeDigit(int d)
    {
        int n = chooserTyped * 10 + d;
        if (n > nivel.Length) n = d;
        chooserTyped = n;
        if (n > 0) chooserPage = (n - 1) / Grid.PerPage;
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
        chooserPage = Math.Clamp(chooserPage, 0, pages - 1);
        if (chooserPageTitles.Length != pages) PreparePageTitles(pages);
        gui.skin.label.alignment = TextAnchor.UpperCenter;
        gui.skin.label.fontSize = (int)(1.2f * g.font);
        gui.skin.button.fontSize = g.font;
        string title = chooserTyped > 0 ? chooserTypedTitles[chooserTyped] : chooserPageTitles[chooserPage];
        gui.Label(new Rect(g.pad, g.pad, ancho - 2 * g.pad, 1.6f * g.font), title);

        gui.skin.label.fontSize = (int)(0.85f * g.font);
        int first = chooserPage * g.PerPage;
        for (int k = 0; k < g.PerPage; k++)
        {
            int index = first + k;
            if (index >= nivel.Length) break;
            float x = g.pad + (k % g.columns) * g.cellWidth, y = g.top + (k / g.columns) * g.cellHeight;
            float wide = g.cellWidth - g.pad / 2;
            var picture = new Rect(x, y, wide, g.pictureHeight);
            if (gui.Button(picture, "")) chooselayout(index);
            gui.Picture(picture, index);
            gui.Label(new Rect(x, y + g.pictureHeight + 0.1f * g.font, wide, 2.3f * g.font), chooserLabels[index]);
        }

        float bw = 5f * g.font, bh = 2.2f * g.font, by = alto - g.pad - bh;
        if (gui.Button(new Rect(ancho / 2 - 1.5f * bw - g.pad, by, bw, bh), "←")) chooserPage = Math.Max(0, chooserPage - 1);
        if (gui.Button(new Rect(ancho / 2 - 0.5f * bw, by, bw, bh), "Close")) closelayouts();
        if (gui.Button(new Rect(ancho / 2 + 0.5f * bw + g.pad, by, bw, bh), "→")) chooserPage = Math.Min(pages - 1, chooserPage + 1);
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
                chooserTypedTitles[n] = "Go to layout " + n.ToString(CultureInfo.InvariantCulture) + " · Enter";
        }
        PreparePageTitles(ChooserPages);
        if (chooserLabels.Length == count && chooserLabelsVersion == statsVersion) return;
        chooserLabels = new string[count];
        for (int i = 0; i < count; i++) chooserLabels[i] = ChooserLabel(i);
        chooserLabelsVersion = statsVersion;
    }

    void PreparePageTitles(int pages)
    {
        if (chooserPageTitles.Length == pages) return;
        chooserPageTitles = new string[pages];
        string of = " of " + pages.ToString(CultureInfo.InvariantCulture) + " · type a number and Enter";
        for (int p = 0; p < pages; p++)
            chooserPageTitles[p] = "Layouts · page " + (p + 1).ToString(CultureInfo.InvariantCulture) + of;
    }

    /// <summary>A thumbnail's label: its number, its difficulty in stars, the mark when won, and the best time when there is one.</summary>
    string ChooserLabel(int index)
    {
        string label = (index + 1).ToString(CultureInfo.InvariantCulture);
        int[] stars = niveles.estrellas;
        if (index < stars.Length && stars[index] > 0) label += " " + new string('★', stars[index]);
        if (world.Settings.GetInt(CompletionKey(index)) == 1) label += " ✓";
        int best = world.Settings.GetInt(BestKey(LayoutId.Of(nivel[index])));
        if (best > 0) label += "\nbest " + TimeText(best);
        return label;
    }
}
