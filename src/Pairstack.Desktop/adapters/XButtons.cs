using System.Numerics;
using System.Runtime.InteropServices;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The left button's presses and releases as the X server saw them, read on a connection of our
/// own. Raylib keeps only the button's state at each poll, so a click whose press and release fall
/// between two polls (a touchpad tap, a quick clicker, a slow frame) never shows there; the
/// server's raw button events keep every one, in order. Only one client may take the button events
/// of a window, and the window's toolkit has ours, so the raw events of the whole screen are read
/// and a press is kept only when our window is the one under the pointer; its release is kept
/// wherever it happens, as the window itself would get it. The same connection hears of keys,
/// pointer moves, resizes and exposures on our window, which is what wakes a window resting
/// between inputs.
/// </summary>
internal sealed unsafe class XButtons : IWindowEvents
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int MappingNotify = 34;
    const int MappingPointer = 2;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int XI_RawKeyPress = 13;
    const int XiMaskBytes = 5;
    // what wakes a window resting between inputs: keys, the pointer, a change of size or focus, a
    // part of the window to draw again (the buttons come as raw events)
    const nint WakeMask = (1 << 0) | (1 << 1) | (1 << 4) | (1 << 5) | (1 << 6) | (1 << 15) | (1 << 17) | (1 << 21);
    const nint XA_CARDINAL = 6;

    // X errors on our connection (a window that closed between two queries) are ours to ignore;
    // any other connection's go to the handler that was there before
    static nint ours;
    static delegate* unmanaged<nint, nint, int> previousHandler;
    static bool handlerSet;

    readonly nint display;
    readonly nint window;
    readonly nint root;
    readonly int opcode;
    readonly nint eventBuffer = (nint)NativeMemory.AllocZeroed(192);
    readonly byte[] buttonMap = new byte[256];
    int mapped;
    bool pressInside;

    XButtons(nint display, nint window, int opcode)
    {
        this.display = display;
        this.window = window;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        ReadButtonMap();
    }

    /// <summary>
    /// A connection to the display that shows this program's window, or null with the reason when
    /// there is no X server, no input extension or no window of ours on it: the game then reads
    /// the button from Raylib alone.
    /// </summary>
    public static XButtons? Open(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"no X library ({e.Message})";
            return null;
        }
        if (display == 0)
        {
            reason = "the X display could not be opened";
            return null;
        }
        try
        {
            nint window = OurWindow(display);
            if (window == 0)
            {
                reason = "this program's window is not on the X display";
                return Close(display);
            }
            if (!Setup(display, out int opcode, out reason)) return Close(display);
            // other clients may take these events of a window too; the toolkit keeps its own. Like
            // XFree, XFlush, XNextEvent and XCloseDisplay it returns a fixed value: what goes wrong
            // reaches the error handler instead
            _ = XSelectInput(display, window, WakeMask);
            return new XButtons(display, window, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"no X input library ({e.Message})";
            return Close(display);
        }
    }

    static XButtons? Close(nint display)
    {
        _ = XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// The window the toolkit made for us: the one that carries this process's id. Raylib hands out
    /// its toolkit's handle, not the X window, so the window is looked up on the server.
    /// </summary>
    static nint OurWindow(nint display)
    {
        nint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 0);
    }

    static nint Find(nint display, nint w, nint pidAtom, long pid, int depth)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, XA_CARDINAL, out _, out int format, out nuint items, out _, out byte* value) == 0 && value is not null)
        {
            // a 32-bit property comes back as C longs
            bool mine = format == 32 && items == 1 && *(nint*)value == pid;
            _ = XFree(value);
            if (mine) return w;
        }
        if (depth > 8 || XQueryTree(display, w, out _, out _, out nint* children, out uint count) == 0) return 0;
        nint found = 0;
        for (uint i = 0; i < count && found == 0; i++) found = Find(display, children[i], pidAtom, pid, depth + 1);
        if (children is not null) _ = XFree(children);
        return found;
    }

    static bool Setup(nint display, out int opcode, out string? reason)
    {
        reason = null;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            reason = "the X server has no input extension";
            return false;
        }
        // from 2.1 on, raw events come during a grab too, so the release of a press on our window
        // (which the window holds the pointer for) is seen as well
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            reason = $"the X server's input extension is version {major}.{minor}, not 2.1 or later";
            return false;
        }
        byte* bits = stackalloc byte[XiMaskBytes];
        new Span<byte>(bits, XiMaskBytes).Clear();
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        // a key anywhere (Alt+F4 goes to the window manager, not to us) wakes a resting window too
        bits[XI_RawKeyPress >> 3] |= (byte)(1 << (XI_RawKeyPress & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = XiMaskBytes, mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            reason = "the X server refused raw button events";
            return false;
        }
        ours = display;
        if (!handlerSet)
        {
            previousHandler = XSetErrorHandler(&OnError);
            handlerSet = true;
        }
        _ = XFlush(display);
        return true;
    }

    [UnmanagedCallersOnly]
    static int OnError(nint display, nint error)
    {
        if (display == ours || previousHandler is null) return 0;
        return previousHandler(display, error);
    }

    /// <summary>Presses of the right and the middle button over the window found by the last <see cref="Read"/>.</summary>
    public int RightPresses { get; private set; }
    public int MiddlePresses { get; private set; }
    public bool Stirred { get; private set; }

    /// <summary>
    /// Appends the left button's changes since the last call to <paramref name="downs"/> (true a
    /// press, false a release) with the pointer's place in the window at each, and returns how
    /// many there were; the buffers are the caller's, so reading allocates nothing. The place is
    /// the server's own: the toolkit may not have read the move that came just before the click.
    /// </summary>
    public int Read(Span<bool> downs, Span<Vector2> at)
    {
        RightPresses = MiddlePresses = 0;
        Stirred = false;
        int n = 0;
        // more changes than a frame can hold are left for the next frame, in order
        while (n < downs.Length && n < at.Length && XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->type == MappingNotify)
            {
                if (((int*)eventBuffer)[10] == MappingPointer) ReadButtonMap();
                continue;
            }
            if (cookie->type != GenericEvent)
            {
                // a key, the pointer, a resize on our window: the toolkit has it too, but may not
                // have read it yet
                Stirred = true;
                continue;
            }
            if (cookie->extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            int evtype = cookie->evtype;
            int physical = ((XIRawEvent*)cookie->data)->detail;
            XFreeEventData(display, cookie);
            int logical = Logical(physical);
            // the other buttons only ever press: a right-click lets go of the selection, the middle one rests the camera
            if (evtype == XI_RawButtonPress && logical is 2 or 3 && PointerOverWindow())
            {
                if (logical == 3) RightPresses++;
                else MiddlePresses++;
                continue;
            }
            if ((evtype != XI_RawButtonPress && evtype != XI_RawButtonRelease) || logical != 1) continue;
            if (evtype == XI_RawButtonPress)
            {
                if (pressInside || !PointerOverWindow()) continue;
                pressInside = true;
            }
            else
            {
                if (!pressInside) continue;
                pressInside = false;
            }
            at[n] = PointerInWindow();
            downs[n++] = evtype == XI_RawButtonPress;
        }
        return n;
    }

    /// <summary>
    /// Blocks until the X server has an event for us (input, a resize, a part of the window to
    /// draw) or <paramref name="seconds"/> pass; returns whether an event came.
    /// </summary>
    public bool WaitForEvent(double seconds)
    {
        if (XPending(display) > 0) return true;
        var fd = new PollFd { fd = XConnectionNumber(display), events = PollIn };
        // rounded up, so a wake for a timer never comes before the time
        int ms = (int)Math.Min(int.MaxValue, Math.Ceiling(seconds * 1000));
        return poll(&fd, 1, ms) != 0;
    }

    /// <summary>Raw events number the buttons as the device does, before the left-handed swap.</summary>
    int Logical(int physical) => physical >= 1 && physical <= mapped ? buttonMap[physical - 1] : physical;

    void ReadButtonMap()
    {
        fixed (byte* map = buttonMap) mapped = XGetPointerMapping(display, map, buttonMap.Length);
    }

    Vector2 PointerInWindow()
    {
        // on another screen of the display the server gives no place in the window (0, 0 would
        // land a release on the corner's button): the pointer is where it was last seen
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) != 0) lastAt = new Vector2(x, y);
        return lastAt;
    }

    Vector2 lastAt;

    /// <summary>Whether the deepest window under the pointer, the one a press goes to, is ours.</summary>
    bool PointerOverWindow()
    {
        nint w = root;
        // windows nest a handful deep; the bound only guards against a tree changing under us
        for (int depth = 0; depth < 32; depth++)
        {
            if (w == window) return true;
            if (XQueryPointer(display, w, out _, out nint child, out _, out _, out _, out _, out _) == 0) return false;
            if (child == 0) return false;
            w = child;
        }
        return false;
    }

    public void Dispose()
    {
        if (ours == display) ours = 0;
        _ = XCloseDisplay(display);
        NativeMemory.Free((void*)eventBuffer);
    }

    const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, nint xevent);
    [DllImport(X11)] static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XGetPointerMapping(nint display, byte* map, int count);
    [DllImport(X11)] static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [DllImport(X11)]
    static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    static extern int XQueryPointer(nint display, nint w, out nint rootReturn, out nint childReturn,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(X11)] static extern int XFree(void* data);
    [DllImport(X11)] static extern int XConnectionNumber(nint display);
    [DllImport(X11)] static extern int XSelectInput(nint display, nint w, nint mask);
    [DllImport("libc")] static extern int poll(PollFd* fds, nuint count, int timeout);
    [DllImport(X11)]
    static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
    [DllImport(X11)]
    static extern int XQueryTree(nint display, nint w, out nint rootReturn, out nint parentReturn, out nint* children, out uint count);
    [DllImport(X11)]
    static extern int XGetWindowProperty(nint display, nint w, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* value);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nint w, XIEventMask* masks, int count);
}
