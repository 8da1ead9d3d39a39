using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// Pause: P, or the window losing the focus, stops the clock and hides the board under a cover
/// until a key or a click, which only lifts the cover and reaches nothing beneath it.
/// </summary>
public partial class principal
{
    public static readonly string PausedText = Texts.Mark("Paused");
    public static readonly string PausedHint = Texts.Mark("Press any key or click to play on");
    public const int PauseWindow = 5;

    bool paused;
    // the window had the focus in the last frame, so a loss of it is seen once, as it happens
    bool focusSeenLast = true;
    // the cover's contents, made once so a pass makes no delegate
    Action<int>? drawPause;

    public bool Paused => paused;

    /// <summary>A game is going on the board and nothing else is on top of it.</summary>
    bool CanPause => !enhome && boardLive && !gane && !chooserOpen && !statsOpen && !helpShown;

    /// <summary>P: the clock stops and the board is covered.</summary>
    public virtual void gopause()
    {
        if (!CanPause) return;
        paused = true;
        // a half-made choice would wait under the cover, out of sight
        ClearSelection();
        // a player who leaves the window may not come back to it: the game is kept as it stands
        KeepBoard();
    }

    /// <summary>
    /// The window losing the focus pauses; while paused, the first key or click lifts the pause
    /// and does nothing else. Returns whether the pause took this frame's keys.
    /// </summary>
    protected bool PauseKeys(Input input)
    {
        bool focused = world.Screen.Focused;
        if (focusSeenLast && !focused) gopause();
        focusSeenLast = focused;
        if (!paused) return false;
        if (LiftingKey(input) || input.RightClick || input.MiddleClick) paused = false;
        return true;
    }

    /// <summary>
    /// A key other than a modifier or the screenshot key: a screenshot shows what is on screen,
    /// the cover too, and leaves the pause as it was.
    /// </summary>
    bool LiftingKey(Input input)
    {
        if (Pressed(KeyAction.Screenshot)) return false;
        for (int k = 0; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (KeyChord.IsModifier(key)) continue;
            if (input.GetKeyDown(key)) return true;
        }
        return false;
    }

    /// <summary>A press while paused lifts the pause and reaches nothing beneath.</summary>
    bool PauseTakesPress()
    {
        ref GuiEvent e = ref world.Gui.Current;
        if (!paused || e.type != GuiEventType.PointerDown) return false;
        paused = false;
        e.used = true;
        return true;
    }

    /// <summary>The cover over the whole screen: the board stays out of sight while the clock stands.</summary>
    void PauseGUI()
    {
        drawPause ??= PauseContents;
        world.Gui.Window(PauseWindow, new Rect(0, 0, ancho, alto), drawPause, "");
    }

    void PauseContents(int id)
    {
        GuiStyle label = world.Gui.skin.label;
        int size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(MathF.Min(ancho, alto) / 9f), ancho / 5f));
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = size;
        float top = alto / 2 - size;
        world.Gui.Label(new Rect(0, top, ancho, 1.4f * size), Tr(PausedText));
        label.fontSize = Math.Max(Presentation.ControlsLayout.SmallestText, size / 4);
        world.Gui.Label(new Rect(0, top + 1.6f * size, ancho, 2f * label.fontSize), Tr(PausedHint));
    }
}
