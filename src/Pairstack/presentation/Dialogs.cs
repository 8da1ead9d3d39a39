/*
 * Draws the two yes/no questions of play as a window centred on the screen. OpenDialog sizes it
 * from the current controls layout, and DoMyWindow fills it by id: 0 offers a restart, 1 a
 * shuffle.
 */
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    static readonly string UnsolvableText = Texts.Mark("The game cannot be solved.\nDo you want to restart this game?");
    static readonly string NoMovesText = Texts.Mark("No More Moves Left.\nDo you want to shuffle?");

    void OpenDialog(int id)
    {
        Gui gui = world.Gui;
        float D = dim_boton;
        // DialogHeight reserves its text room with the same 0.95 and floor, so change both
        // together; a button size of 12 gives 11, raised to 12.
        gui.skin.label.fontSize = Math.Max(Presentation.ControlsLayout.SmallestText, (int)(0.95f * gui.skin.button.fontSize));
        float height = ui.DialogHeight;
        windowRect = new Rect(ancho / 2 - 3 * D / 2, alto / 2 - height / 2, 3 * D, height);
        windowRect = gui.Window(id, windowRect, drawWindow, "");
    }

    /// <summary>The contents of dialog window <paramref name="windowID"/>.</summary>
    public virtual void DoMyWindow(int windowID)
    {
        Gui gui = world.Gui;
        gui.skin.label.alignment = TextAnchor.UpperCenter;
        if (windowID != 0 && windowID != 1) return;
        float Ww = windowRect.width, Hw = windowRect.height, D = dim_boton;
        gui.Label(new Rect(0, 10, Ww, 200), Tr(windowID == 0 ? UnsolvableText : NoMovesText));
        // The buttons end 5 above the window's foot, the D/2 + 5 that DialogHeight counts.
        if (gui.Button(new Rect(Ww / 2 - D - 10, Hw - D / 2 - 5, D, D / 2), Tr("Yes"), ControlId.Yes))
        {
            if (windowID == 0) gorestart();
            else goshuffle();
        }
        if (gui.Button(new Rect(Ww / 2 + 10, Hw - D / 2 - 5, D, D / 2), Tr("No"), ControlId.No))
        {
            // No only drops the question's flag; the board stays as it is.
            if (windowID == 0) trancado = false;
            else trancado2 = false;
        }
    }
}
