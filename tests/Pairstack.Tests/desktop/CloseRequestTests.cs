using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// A window manager's close button and Alt+F4 send the window a WM_DELETE_WINDOW request: the
/// game must close on the first one, keep the board, and end with 0, whether the board rests or
/// the window is drawing. The request is sent here as a window manager sends it, through libX11.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public class CloseRequestTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_close_request_closes_the_window_and_keeps_the_board(bool drawing)
    {
        using var screen = new VirtualScreen();
        Process game = screen.StartGame();
        screen.Play();
        // a hint makes the deal a game played, which is kept
        screen.HintAndKeep();
        string window = screen.Xdotool("search", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        using var moving = new CancellationTokenSource();
        using var moved = new ManualResetEventSlim();
        Task? mouse = null;
        if (drawing)
        {
            // the pointer moving over the window keeps it drawing every frame
            mouse = Task.Run(() =>
            {
                for (int i = 0; !moving.IsCancellationRequested && i < 400; i++)
                {
                    try
                    {
                        screen.Xdotool("mousemove", "--window", window, (300 + i % 200).ToString(), "400");
                        if (i == 10) moved.Set();
                    }
                    catch (Exception)
                    {
                        return; // the window has gone
                    }
                }
            });
            // the request comes among the moves, each of which has the window draw
            Assert.True(moved.Wait(GameSignals.Patience), "xdotool did not move the pointer");
        }
        CloseRequest.Send(screen.Display, ulong.Parse(window));
        // a request the game let pass would leave it open for good: any wait at all tells the two apart
        bool ended = game.WaitForExit((int)GameSignals.Patience.TotalMilliseconds);
        moving.Cancel();
        mouse?.Wait(10_000);
        Assert.True(ended, "one close request did not close the window");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(File.ReadAllLines(screen.SettingsPath), line => line.StartsWith("board.", StringComparison.Ordinal));
    }

    /// <summary>WM_DELETE_WINDOW as a client message to the window, the way window managers send it.</summary>
    static class CloseRequest
    {
        const string X11 = "libX11.so.6";
        const int ClientMessage = 33;

        public static void Send(string display, ulong window)
        {
            nint d = XOpenDisplay(display);
            Assert.True(d != 0, $"could not open display {display}");
            // an XEvent is a union of 24 longs; a client message lays out type, serial, send_event,
            // display, window, message_type, format and five longs of data in that order
            nint e = Marshal.AllocHGlobal(192);
            try
            {
                for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(e, i, 0);
                Marshal.WriteInt32(e, 0, ClientMessage);
                Marshal.WriteInt64(e, 32, (long)window);
                Marshal.WriteInt64(e, 40, XInternAtom(d, "WM_PROTOCOLS", 0));
                Marshal.WriteInt32(e, 48, 32);
                Marshal.WriteInt64(e, 56, XInternAtom(d, "WM_DELETE_WINDOW", 0));
                Assert.NotEqual(0, XSendEvent(d, (nint)window, 0, 0, e));
                _ = XSync(d, 0);
            }
            finally
            {
                Marshal.FreeHGlobal(e);
                _ = XCloseDisplay(d);
            }
        }

        [DllImport(X11)] static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
        [DllImport(X11)] static extern int XCloseDisplay(nint display);
        [DllImport(X11)] static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
        [DllImport(X11)] static extern int XSendEvent(nint display, nint w, int propagate, nint mask, nint xevent);
        [DllImport(X11)] static extern int XSync(nint display, int discard);
    }
}
