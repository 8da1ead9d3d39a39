using Pairstack.Platform;
using Tmds.DBus.Protocol;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Asks the desktop's settings portal, over the session bus, whether the player wants dark or
/// high-contrast programs (the appearance settings "color-scheme" and "contrast"). The asking runs
/// on the thread pool and gives up after a bound, so neither a missing bus nor a portal that never
/// answers holds up the first frame; with no bus at all it says nothing, and a bus that fails is
/// one line in the log.
/// </summary>
internal sealed class PortalLook : IDesktopLook
{
    public const string Destination = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.Settings";
    public const string Namespace = "org.freedesktop.appearance";

    int preference = (int)DesktopPreference.Unknown;
    volatile bool settled;

    /// <param name="address">The session bus's address; null or empty where there is none.</param>
    /// <param name="patience">How long the desktop has to answer.</param>
    public PortalLook(string? address, TimeSpan patience, ILog log)
    {
        if (string.IsNullOrEmpty(address))
        {
            settled = true;
            return;
        }
        Asked = Task.Run(async () =>
        {
            try
            {
                using var cancel = new CancellationTokenSource(patience);
                DesktopPreference said = await Ask(address, cancel.Token).WaitAsync(cancel.Token).ConfigureAwait(false);
                Volatile.Write(ref preference, (int)said);
            }
            catch (OperationCanceledException)
            {
                log.Write($"desktop look: the settings portal did not answer within {patience.TotalSeconds:0.#} s; the table keeps its theme");
            }
            catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
            {
                log.Write($"desktop look: the settings portal could not be asked ({e.Message}); the table keeps its theme");
            }
            finally
            {
                settled = true;
            }
        });
    }

    /// <summary>The session bus of this process's environment, or null when it names none.</summary>
    public static string? SessionAddress() => OperatingSystem.IsLinux() ? DBusAddress.Session : null;

    public DesktopPreference Preference => (DesktopPreference)Volatile.Read(ref preference);
    public bool Settled => settled;

    /// <summary>The asking under way, for the tests to wait on.</summary>
    public Task Asked { get; } = Task.CompletedTask;

    static async Task<DesktopPreference> Ask(string address, CancellationToken cancel)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync().AsTask().WaitAsync(cancel).ConfigureAwait(false);
        // high contrast first: it says more than dark does
        uint contrast = await Read(connection, "contrast").WaitAsync(cancel).ConfigureAwait(false);
        if (contrast == 1) return DesktopPreference.HighContrast;
        uint scheme = await Read(connection, "color-scheme").WaitAsync(cancel).ConfigureAwait(false);
        return scheme == 1 ? DesktopPreference.Dark : DesktopPreference.None;
    }

    /// <summary>One appearance setting as a number; 0 (no preference) when the portal does not know it.</summary>
    static async Task<uint> Read(DBusConnection connection, string key)
    {
        try
        {
            return await Call(connection, "ReadOne", key).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.UnknownMethod")
        {
            // a portal older than ReadOne has only Read, which wraps the value once more
            return await Call(connection, "Read", key).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.portal.Error.NotFound")
        {
            return 0;
        }
    }

    static Task<uint> Call(DBusConnection connection, string member, string key)
    {
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: Destination, path: ObjectPath, @interface: Interface, signature: "ss", member: member);
            writer.WriteString(Namespace);
            writer.WriteString(key);
            message = writer.CreateMessage();
        }
        return connection.CallMethodAsync(message, (Message reply, object? _) => Number(reply.GetBodyReader().ReadVariantValue()));
    }

    static uint Number(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value.Type switch
        {
            VariantValueType.UInt32 => value.GetUInt32(),
            VariantValueType.Int32 => (uint)Math.Max(0, value.GetInt32()),
            VariantValueType.Byte => value.GetByte(),
            _ => 0u,
        };
    }
}
