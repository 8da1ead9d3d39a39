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
        if (Pressed(KeyAction.Fullscreen)) world.Window.ToggleFullscreen();
        ScaleKeys();
        // the chooser and the statistics have keys of their own
        if (!chooserOpen && !statsOpen && !keysOpen) FocusKeys(input);
        else world.Gui.FocusedButton = ControlId.None;
        // the home screen shows no zoom buttons, so the wheel does nothing there either
        if (enhome) return;
        if (ChooserKeys()) return;
        if (StatsKeys(input)) return;
        if (input.Wheel > 0f) zoom_mas();
        else if (input.Wheel < 0f) zoom_menos();
        // the "-" and "+" buttons' own keys, for play without a mouse
        if (Pressed(KeyAction.ZoomOut)) zoom_menos();
        if (Pressed(KeyAction.ZoomIn)) zoom_mas();
        if (Pressed(KeyAction.Undo)) goundo();
        if (Pressed(KeyAction.Redo)) goredo();
        if (Pressed(KeyAction.Layouts)) golayouts();
        if (Pressed(KeyAction.Statistics)) gostats();
        if (Pressed(KeyAction.Settings)) gosettings();
        if (Pressed(KeyAction.Replay)) askreplay();
        if (Pressed(KeyAction.Restart)) askrestart();
        if (Pressed(KeyAction.Hint)) StartHint();
        if (Pressed(KeyAction.Pause)) gopause();
        // with Shift held the arrows move the focus instead, and while the board cursor has them
        // the layouts are a Ctrl+arrow away
        if (Pressed(KeyAction.PreviousLayout)) StartRoutine(anterior());
        if (Pressed(KeyAction.NextLayout)) StartRoutine(siguiente());
        // Esc answers "No" wherever the menu and the selection went
        if (input.GetKeyDown(Key.Escape) || Pressed(KeyAction.LetGo)) EscapeKey(Pressed(KeyAction.LetGo));
    }
}
