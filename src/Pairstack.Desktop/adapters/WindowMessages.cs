using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The mouse buttons as the Windows window got them, message by message. Raylib's window layer
/// keeps only each button's state at the frame's poll, so a click whose press and release both
/// come within one frame would never show; here the window's procedure is replaced by one that
/// notes every button message and hands it on to the procedure that was there before, so the
/// window layer works as it did. The same message queue wakes a window resting between inputs.
/// </summary>
internal sealed unsafe class WindowMessages : IWindowEvents
{
    const int GWLP_WNDPROC = -4;
    const uint WM_NCDESTROY = 0x0082;
    const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202, WM_LBUTTONDBLCLK = 0x0203;
    const uint WM_RBUTTONDOWN = 0x0204, WM_RBUTTONDBLCLK = 0x0206, WM_MBUTTONDOWN = 0x0207, WM_MBUTTONDBLCLK = 0x0209;
    const uint WM_CAPTURECHANGED = 0x0215;
    // every kind of message but a timer's: keys, the pointer, buttons, raw input, a part of the
    // window to draw, posted and sent messages (a resize, a close). Timers of the window system's
    // own (Wine's) tick several times a second and mean nothing to the game
    const uint QS_ALLINPUT = 0x04FF, QS_TIMER = 0x0010, WakeMask = QS_ALLINPUT & ~QS_TIMER;
    const uint MWMO_INPUTAVAILABLE = 0x0004;
    const uint WAIT_TIMEOUT = 0x0102;

    // the window system calls the procedure without an object; the game has one window
    static WindowMessages? current;
    static nint previous;

    readonly nint window;
    readonly ButtonQueue left = new();
    int right, middle;

    WindowMessages(nint window) => this.window = window;

    /// <summary>The record of the game's window, or null with the reason when it cannot be had: the game then reads the buttons from Raylib.</summary>
    public static WindowMessages? Open(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsWindows())
        {
            reason = "not a Windows window";
            return null;
        }
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            reason = "the window's handle is not known";
            return null;
        }
        var messages = new WindowMessages(window);
        current = messages;
        previous = SetWindowLongPtrW(window, GWLP_WNDPROC, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&Procedure);
        if (previous == 0)
        {
            current = null;
            reason = $"the window's messages could not be followed (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        return messages;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    static nint Procedure(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        nint chained = previous;
        WindowMessages? w = current;
        if (w is not null && hwnd == w.window)
        {
            w.Take(message, lParam);
            // the window is going: the procedure it had goes back with it
            if (message == WM_NCDESTROY) w.Restore();
        }
        return CallWindowProcW(chained, hwnd, message, wParam, lParam);
    }

    void Take(uint message, nint lParam)
    {
        switch (message)
        {
            case WM_LBUTTONDOWN or WM_LBUTTONDBLCLK:
                left.Press(At(lParam));
                break;
            case WM_LBUTTONUP:
                left.Release(At(lParam));
                break;
            // the window held the mouse for a press and lost it before the release
            case WM_CAPTURECHANGED:
                left.Lost();
                break;
            case WM_RBUTTONDOWN or WM_RBUTTONDBLCLK:
                right++;
                break;
            case WM_MBUTTONDOWN or WM_MBUTTONDBLCLK:
                middle++;
                break;
        }
    }

    /// <summary>A button message's place in the window's client area: two signed 16-bit numbers.</summary>
    static Vector2 At(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    public int RightPresses { get; private set; }
    public int MiddlePresses { get; private set; }
    // the toolkit reads the same queue of messages: nothing is taken from it here
    public bool Stirred => false;

    public int Read(Span<bool> downs, Span<Vector2> at)
    {
        RightPresses = right;
        MiddlePresses = middle;
        right = middle = 0;
        return left.Read(downs, at);
    }

    public bool WaitForEvent(double seconds)
    {
        // rounded up, so a wake for a timer never comes before the time
        uint ms = (uint)Math.Min(int.MaxValue, Math.Ceiling(seconds * 1000));
        // a message already waiting, even one looked at and left, wakes it at once
        return MsgWaitForMultipleObjectsEx(0, null, ms, WakeMask, MWMO_INPUTAVAILABLE) != WAIT_TIMEOUT;
    }

    void Restore()
    {
        if (current != this) return;
        SetWindowLongPtrW(window, GWLP_WNDPROC, previous);
        current = null;
    }

    public void Dispose() => Restore();

    [DllImport("user32.dll", SetLastError = true)]
    static extern nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [DllImport("user32.dll")]
    static extern nint CallWindowProcW(nint previous, nint hwnd, uint message, nuint wParam, nint lParam);

    [DllImport("user32.dll")]
    static extern uint MsgWaitForMultipleObjectsEx(uint count, nint* handles, uint milliseconds, uint wakeMask, uint flags);
}
