using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The game's window: fullscreen at the monitor's own resolution (so no mode change leaves the
/// picture and the window at different sizes), and back to the size the window had before. A
/// switch asked for during a frame happens between frames, where the window may change under
/// the game; the next frame reads the new size.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    bool pending;
    int windowedWidth, windowedHeight;

    public void ToggleFullscreen() => pending = true;

    /// <summary>Carries out a switch asked for since the last call.</summary>
    public void Apply()
    {
        if (!pending) return;
        pending = false;
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            // back to the size it had, the window's title bar may have gone above the screen
            WindowPlacement.KeepOnScreen(Options.MinWidth, Options.MinHeight);
        }
        else
        {
            GoFullscreen();
        }
    }

    public void GoFullscreen()
    {
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        // Raylib switches at the window's size, so the window takes the monitor's first
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
