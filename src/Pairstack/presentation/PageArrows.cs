using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// The "←" and "→" of a list the window does not hold, as the chooser turns its pages: a click
    /// turns the view a page back or on. Nothing is drawn while every line is in view. True when
    /// a click moved the view.
    /// </summary>
    static bool PageArrows(Gui gui, ref ListView view, Rect back, Rect on, int backId, int onId)
    {
        if (!view.Scrolls) return false;
        bool moved = false;
        if (gui.Button(back, "←", backId)) moved |= view.Page(-1);
        if (gui.Button(on, "→", onId)) moved |= view.Page(1);
        return moved;
    }
}
