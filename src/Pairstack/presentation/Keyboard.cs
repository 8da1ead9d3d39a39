using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>Desktop keys and the mouse wheel; each runs the same operation as its button.</summary>
    protected virtual void DesktopKeys()
    {
        Input input = world.Input;
        SpeechKeys(input);
        if (PauseKeys(input)) return;
        if (KeysPageKeys(input)) return;
        if (SettingsKeys(input)) return;
        if (HelpKeys(input)) return;
        if (input.GetKeyDown(Key.F11)) world.Window.ToggleFullscreen();
        ScaleKeys(input);
        // the chooser and the statistics have keys of their own
        if (!chooserOpen && !statsOpen && !keysOpen) FocusKeys(input);
        else world.Gui.FocusedButton = ControlId.None;
        // the home screen shows no zoom buttons, so the wheel does nothing there either
        if (enhome) return;
        if (ChooserKeys()) return;
        if (StatsKeys(input)) return;
        if (input.Wheel > 0f) zoom_mas();
        else if (input.Wheel < 0f) zoom_menos();
        bool ctrl = input.Control;
        // the "-" and "+" buttons' own keys, for play without a mouse; with Ctrl they scale the interface
        if (!ctrl && (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadSubtract))) zoom_menos();
        if (!ctrl && (input.GetKeyDown(Key.Equal) || input.GetKeyDown(Key.KeypadAdd))) zoom_mas();
        bool shift = input.Shift;
        if (ctrl && !shift && input.GetKeyDown(Key.Z)) goundo();
        if (ctrl && (input.GetKeyDown(Key.Y) || shift && input.GetKeyDown(Key.Z))) goredo();
        if (input.GetKeyDown(Bound(KeyAction.Layouts))) golayouts();
        if (input.GetKeyDown(Bound(KeyAction.Statistics))) gostats();
        if (input.GetKeyDown(Bound(KeyAction.Settings))) gosettings();
        if (input.GetKeyDown(Key.R))
        {
            if (ctrl) askreplay();
            else askrestart();
        }
        if (input.GetKeyDown(Bound(KeyAction.Hint))) StartHint();
        if (input.GetKeyDown(Bound(KeyAction.Pause))) gopause();
        // with Shift held the arrows move the focus instead, and while the board cursor has them
        // the layouts are a Ctrl+arrow away
        bool layoutArrows = !shift && (!cursorMode || ctrl);
        if (layoutArrows && input.GetKeyDown(Key.Left)) StartRoutine(anterior());
        if (layoutArrows && input.GetKeyDown(Key.Right)) StartRoutine(siguiente());
        if (input.GetKeyDown(Key.Escape)) EscapeKey();
    }
}
