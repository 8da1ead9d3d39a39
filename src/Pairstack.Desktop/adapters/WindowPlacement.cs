using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Keeps the Windows window whole on its monitor's work area (the screen less the taskbar), with
/// its title bar in sight so it can always be dragged: the window layer centres the drawing area
/// on the monitor, which on a screen no taller than the window puts the title bar above the top
/// edge. A window too big for the work area is made smaller; its drawing area never goes below
/// the smallest size the game lays its controls out for.
/// </summary>
internal static unsafe class WindowPlacement
{
    /// <summary>A rectangle in screen pixels, as Windows gives it: right and bottom just outside.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left;
        public int Height => Bottom - Top;
    }

    /// <summary>
    /// Where the window's outer edge goes: as it is if it already lies within <paramref name="work"/>;
    /// else no larger than the work area, moved just far enough to lie within it, and with its top
    /// (the title bar) inside even when the bottom must then hang over.
    /// </summary>
    /// <param name="frameWidth">The outer width less the drawing area's (the borders).</param>
    /// <param name="frameHeight">The outer height less the drawing area's (the title bar and the borders).</param>
    public static Box Fit(Box work, Box outer, int frameWidth, int frameHeight, int minWidth, int minHeight)
    {
        int width = Math.Max(Math.Min(outer.Width, work.Width), minWidth + frameWidth);
        int height = Math.Max(Math.Min(outer.Height, work.Height), minHeight + frameHeight);
        int left = Math.Max(Math.Min(outer.Left, work.Right - width), work.Left);
        int top = Math.Max(Math.Min(outer.Top, work.Bottom - height), work.Top);
        return new Box(left, top, left + width, top + height);
    }

    /// <summary>Moves and sizes the game's window to <see cref="Fit"/> its monitor; does nothing off Windows or in fullscreen.</summary>
    public static void KeepOnScreen(int minWidth, int minHeight)
    {
        if (!OperatingSystem.IsWindows() || Raylib.IsWindowFullscreen()) return;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return;
        var info = new MonitorInfo { size = sizeof(MonitorInfo) };
        if (!GetWindowRect(window, out Box outer) || !GetClientRect(window, out Box client)
            || !GetMonitorInfoW(MonitorFromWindow(window, MonitorDefaultToNearest), ref info)) return;
        Box fitted = Fit(info.work, outer, outer.Width - client.Width, outer.Height - client.Height, minWidth, minHeight);
        if (fitted == outer) return;
        SetWindowPos(window, 0, fitted.Left, fitted.Top, fitted.Width, fitted.Height, NoZOrder | NoActivate);
    }

    const uint MonitorDefaultToNearest = 2;
    const uint NoZOrder = 0x0004, NoActivate = 0x0010;

    [StructLayout(LayoutKind.Sequential)]
    struct MonitorInfo
    {
        public int size;
        public Box monitor;
        public Box work;
        public uint flags;
    }

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetWindowRect(nint window, out Box rect);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetClientRect(nint window, out Box rect);

    [DllImport("user32.dll")]
    static extern nint MonitorFromWindow(nint window, uint flags);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool SetWindowPos(nint window, nint after, int x, int y, int width, int height, uint flags);
}
