using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The statistics screen (S, or "Statistics" in the options): layouts cleared, by stars, time
/// played, best times and runs without a shuffle. Its texts are made when it opens.
/// </summary>
public partial class principal
{
    public const int StatsWindow = 6;
    public static readonly string StatsTitle = Texts.Mark("Statistics");

    bool statsOpen;
    string statsNames = "", statsValues = "";
    int statsLines;
    Action<int>? drawStats;

    public bool StatsOpen => statsOpen;

    /// <summary>The figures as they stand now, the board in play included.</summary>
    public PlayerRecords Records() =>
        PlayerRecords.Of(world.Settings, nivel, niveles.estrellas, boardLive && !gane ? boardId : "", (int)MathF.Min(elapsed * 1000f, int.MaxValue / 2));

    public virtual void gostats()
    {
        if (enhome || nivel.Length == 0) return;
        Play(click2);
        PrepareStats();
        statsOpen = true;
        closelayouts();
        opciones = false;
        meteo = 0f;
    }

    /// <summary>The screen's two columns, made when it opens and again with a change of language.</summary>
    void PrepareStats()
    {
        (string name, string value)[] lines = Records().Lines(texts);
        var names = new string[lines.Length];
        var values = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++) (names[i], values[i]) = lines[i];
        statsNames = string.Join('\n', names);
        statsValues = string.Join('\n', values);
        statsLines = lines.Length;
    }

    public virtual void closestats() => statsOpen = false;

    /// <summary>The screen's keys: Esc, Enter or S close it. True while it is open, so the game's own keys wait.</summary>
    protected bool StatsKeys(Input input)
    {
        if (!statsOpen) return false;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || Pressed(KeyAction.Statistics))
            closestats();
        return true;
    }

    void StatsGUI()
    {
        drawStats ??= StatsContents;
        world.Gui.Window(StatsWindow, new Rect(0, 0, ancho, alto), drawStats, "");
    }

    void StatsContents(int id)
    {
        Gui gui = world.Gui;
        GuiStyle label = gui.skin.label;
        // a title, the lines and a button row, in line heights of 1.2 font sizes
        int size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(MathF.Min(ScaledText(MathF.Min(ancho / 40f, 40f)), ancho / 31f), alto / (1.2f * statsLines + 9f)));
        // the longest name and the longest value are some 14 and 13 font sizes wide
        float lineHeight = 1.2f * size, width = MathF.Min(ancho - 2 * size, 29f * size);
        float height = 2.4f * size + lineHeight * statsLines + 4f * size;
        float left = ancho / 2 - width / 2, top = MathF.Max(size, alto / 2 - height / 2);
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = (int)(1.4f * size);
        gui.Label(new Rect(left, top, width, 2f * size), Tr(StatsTitle));
        label.fontSize = size;
        label.alignment = TextAnchor.UpperLeft;
        float rows = top + 2.4f * size, names = 0.5f * width;
        gui.Label(new Rect(left, rows, names, lineHeight * statsLines + size), statsNames);
        gui.Label(new Rect(left + names + size, rows, width - names - size, lineHeight * statsLines + size), statsValues);
        gui.skin.button.fontSize = size;
        float bw = 6f * size, bh = 2.2f * size;
        if (gui.Button(new Rect(ancho / 2 - bw / 2, rows + lineHeight * statsLines + 1.5f * size, bw, bh), Tr("Close"), ControlId.StatsClose)) closestats();
    }
}
