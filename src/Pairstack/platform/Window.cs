namespace Pairstack.Platform;

/// <summary>The window the game is shown in, as far as the game asks anything of it.</summary>
public interface IWindow
{
    /// <summary>Fullscreen at the monitor's resolution, or back to the window it was.</summary>
    void ToggleFullscreen();
}

/// <summary>A backend without a window of its own (the headless game) has nothing to switch.</summary>
internal sealed class NoWindow(ILog log) : IWindow
{
    public void ToggleFullscreen() => log.Write("window: this backend has no window to make fullscreen");
}
