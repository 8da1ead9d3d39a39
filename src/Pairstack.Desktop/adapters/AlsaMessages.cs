using System.Runtime.InteropServices;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The sound library of Linux prints a screenful of configuration errors when a machine has no
/// sound card. The game already says in one line that it plays silent, so those are let go.
/// </summary>
static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    // the library calls this with a format and its arguments after these five; they are not read
    [UnmanagedCallersOnly]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // a handler ALSA refuses leaves its messages printed, as without this call
            _ = SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no such library here: nothing will print either
        }
    }
}
