using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>A second R within this many seconds of the first restarts.</summary>
    public const float RestartWindow = 2f;
    const string RestartNote = "Press R again to restart this layout";

    double restartAskedAt = double.NegativeInfinity;

    /// <summary>R: the first press asks, with a short note; a second within two seconds deals the layout anew.</summary>
    public virtual void askrestart()
    {
        double now = world.Clock.Time;
        if (now - restartAskedAt <= RestartWindow)
        {
            restartAskedAt = double.NegativeInfinity;
            gorestart();
            return;
        }
        restartAskedAt = now;
    }

    /// <summary>Ctrl+R: the same layout from the start of the same deal.</summary>
    public virtual void goreplay()
    {
        // a replay outranks the fresh deal a restart asks for
        dealReplay = true;
        gorestart();
    }

    void RestartNoteLine(float y)
    {
        if (world.Clock.Time - restartAskedAt > RestartWindow) return;
        world.Gui.Caption(new Rect(dim_boton + 10, y, ancho - 2 * dim_boton - 20, world.Gui.skin.label.fontSize * 1.6f), RestartNote);
    }
}
