/*
 * Runs a real dbus-daemon for each portal test and puts a small settings portal on it, so that
 * PortalLook is exercised over an actual bus. Desktop.Start brings up the daemon, connects,
 * installs the handler and takes the portal's name; only then is a PortalLook given the address.
 * The tests await its Asked task and then check Settled, Preference and the logged lines.
 * Disposing the Desktop ends the daemon and removes its folder.
 */
using System.Diagnostics;
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;
using Tmds.DBus.Protocol;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The desktop's dark and high-contrast preference, read from a settings portal of the test's own
/// on a private session bus: what it says, an older portal, one that never answers, and no bus.
/// </summary>
public class PortalLookTests
{
    /// <summary>
    /// Upper bound on each wait in these tests, so a hang fails instead of blocking the run. It is
    /// also the patience handed to PortalLook, except where the running out is itself under test.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A session bus of the test's own, with a settings portal on it that answers as told.</summary>
    sealed class Desktop : IDisposable, IPathMethodHandler
    {
        readonly Process daemon;
        readonly DBusConnection portal;
        readonly uint scheme, contrast;
        readonly bool readOne, silent;

        Desktop(uint scheme, uint contrast, bool readOne, bool silent)
        {
            (this.scheme, this.contrast, this.readOne, this.silent) = (scheme, contrast, readOne, silent);
            // The daemon puts its socket in this folder, so buses of tests running side by side do
            // not meet, and deleting the folder clears the socket away.
            Folder = Directory.CreateTempSubdirectory("pairstack-bus-").FullName;
            var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // With --nofork the started process is the daemon itself, so killing it in Dispose
            // ends the bus. --print-address=1 writes the address to standard output, which is
            // needed because unix:dir lets the daemon choose the socket's name.
            foreach (string a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:dir=" + Folder }) start.ArgumentList.Add(a);
            daemon = Process.Start(start)!;
            // Blocks until the daemon has printed its address, so the connection made next has a
            // bus to reach.
            Address = daemon.StandardOutput.ReadLine()!.Trim();
            portal = new DBusConnection(Address);
        }

        public static async Task<Desktop> Start(uint scheme, uint contrast, bool readOne = true, bool silent = false)
        {
            var desktop = new Desktop(scheme, contrast, readOne, silent);
            await desktop.portal.ConnectAsync().AsTask().WaitAsync(Patience);
            // The handler goes in before the name is taken: a client that finds the name on the
            // bus then also finds something that answers.
            desktop.portal.AddMethodHandler(desktop);
            await desktop.portal.RequestNameAsync(PortalLook.Destination, RequestNameOptions.Default).WaitAsync(Patience);
            return desktop;
        }

        public string Folder { get; }
        public string Address { get; }
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it; calls
        /// are handled outside the test's own flow.
        /// </summary>
        public int Asked;

        public string Path => PortalLook.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            Message request = context.Request;
            // Calls on other interfaces are not counted, so Asked holds questions to the settings
            // interface only.
            if (request.InterfaceAsString != PortalLook.Interface) return default;
            Interlocked.Increment(ref Asked);
            // a portal that has taken its name and hangs: the reply never comes
            if (silent)
            {
                // Keeps the call open after the handler returns, so that the library does not
                // finish it and the caller really is left waiting.
                context.DisposesAsynchronously = true;
                return default;
            }
            bool one = request.MemberAsString == "ReadOne";
            // Plays the older portal: ReadOne is unknown, so a preference can only be learnt by
            // asking again with Read.
            if (one && !readOne)
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The body is read in the order it was sent, namespace first and then key.
            Reader reader = request.GetBodyReader();
            string space = reader.ReadString(), key = reader.ReadString();
            if (space != PortalLook.Namespace || key is not ("color-scheme" or "contrast"))
            {
                context.ReplyError("org.freedesktop.portal.Error.NotFound", "no such setting");
                return default;
            }
            uint value = key == "contrast" ? contrast : scheme;
            using MessageWriter writer = context.CreateReplyWriter("v");
            if (one) writer.WriteVariant(VariantValue.UInt32(value));
            // Read wraps the value in a variant once more
            else writer.WriteVariant(VariantValue.Variant(VariantValue.UInt32(value)));
            context.Reply(writer.CreateMessage());
            return default;
        }

        public void Dispose()
        {
            // The connection closes before its bus is killed, and the folder goes last, once the
            // daemon has exited and no longer uses it.
            portal.Dispose();
            daemon.Kill();
            daemon.WaitForExit();
            daemon.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>
    /// High contrast outranks dark: scheme 1 with contrast 1 gives HighContrast. Scheme 2 gives
    /// None just as 0 does. The rows with readOne false must reach the same results through Read
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1u, 0u, true, DesktopPreference.Dark)]
    [InlineData(2u, 0u, true, DesktopPreference.None)]
    [InlineData(0u, 0u, true, DesktopPreference.None)]
    [InlineData(0u, 1u, true, DesktopPreference.HighContrast)]
    [InlineData(1u, 1u, true, DesktopPreference.HighContrast)]
    [InlineData(1u, 0u, false, DesktopPreference.Dark)]
    [InlineData(0u, 1u, false, DesktopPreference.HighContrast)]
    public async Task The_portal_tells_dark_and_high_contrast_also_where_it_only_has_Read(uint scheme, uint contrast, bool readOne, DesktopPreference said)
    {
        using Desktop desktop = await Desktop.Start(scheme, contrast, readOne);
        var log = new RecordingLog();
        var look = new PortalLook(desktop.Address, Patience, log);
        await look.Asked.WaitAsync(Patience);
        Assert.True(look.Settled);
        Assert.Equal(said, look.Preference);
        // Falling back from ReadOne to Read must not be logged as a failure either.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task A_portal_that_never_answers_is_given_up_after_the_patience_with_one_line()
    {
        using Desktop desktop = await Desktop.Start(1u, 1u, silent: true);
        var log = new RecordingLog();
        // long enough that a busy machine still connects and asks within it, so what runs out is
        // the desktop's answer and not the connection
        var look = new PortalLook(desktop.Address, TimeSpan.FromSeconds(3), log);
        Assert.False(look.Settled);
        // Asked has to complete normally even when the answer never comes; a fault in it would be
        // thrown here and fail the test.
        await look.Asked.WaitAsync(Patience);
        // Shows that the question reached the portal, so the Unknown below comes from its silence
        // and not from a failed connection.
        Assert.True(desktop.Asked >= 1);
        Assert.Equal(DesktopPreference.Unknown, look.Preference);
        Assert.Contains(log.Lines, l => l.Contains("did not answer within 3 s", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_no_bus_nothing_is_asked_and_a_bus_that_is_not_there_fails_with_one_line()
    {
        var log = new RecordingLog();
        var none = new PortalLook(null, Patience, log);
        // Checked without awaiting anything: with a null address the look must be settled as soon
        // as it is constructed.
        Assert.True(none.Settled);
        Assert.Equal(DesktopPreference.Unknown, none.Preference);

        // The random part makes it a socket path that nothing listens on.
        string gone = Path.Combine(Path.GetTempPath(), "pairstack-no-bus-" + Guid.NewGuid().ToString("N"));
        var missing = new PortalLook("unix:path=" + gone, Patience, log);
        await missing.Asked.WaitAsync(Patience);
        Assert.True(missing.Settled);
        Assert.Equal(DesktopPreference.Unknown, missing.Preference);
        // Both looks share this log, so a single line also shows that the one without a bus logged
        // nothing.
        Assert.Single(log.Lines);
        Assert.StartsWith("desktop look: the settings portal could not be asked", log.Lines[0], StringComparison.Ordinal);
    }
}
