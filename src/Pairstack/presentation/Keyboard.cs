using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>Raised when the player asks for fullscreen; the window backend listens.</summary>
    public event Action? FullscreenRequested;

    /// <summary>Desktop keys and the mouse wheel; each runs the same operation as its button.</summary>
    protected virtual void DesktopKeys()
    {
        Input input = world.Input;
        if (HelpKeys(input)) return;
        if (input.GetKeyDown(Key.F11)) FullscreenRequested?.Invoke();
        FocusKeys(input);
        // the home screen shows no zoom buttons, so the wheel does nothing there either
        if (enhome) return;
        if (input.Wheel > 0f) zoom_mas();
        else if (input.Wheel < 0f) zoom_menos();
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.Z)) goundo();
        if (input.GetKeyDown(Key.H)) StartHint();
        // with Shift held the arrows move the focus instead
        bool shift = Shift(input);
        if (!shift && input.GetKeyDown(Key.Left)) StartRoutine(anterior());
        if (!shift && input.GetKeyDown(Key.Right)) StartRoutine(siguiente());
        if (input.GetKeyDown(Key.Escape)) EscapeKey();
    }
}
