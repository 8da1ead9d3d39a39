using System.Diagnostics;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Opens a web page or local file with the desktop's opener. Only http, https and file addresses
/// are handed on, as a single argument and never through a shell, so no address can run a command.
/// </summary>
internal sealed class Browser : IBrowser
{
    readonly ILog log;
    readonly string opener;

    public Browser(ILog log, string opener = "xdg-open")
    {
        this.log = log;
        this.opener = opener;
    }

    public void Open(string address)
    {
        if (!IBrowser.IsOpenableAddress(address))
        {
            log.Write($"browser: \"{address}\" is not an http, https or file address; not opened");
            return;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using Process? p = Process.Start(start);
            if (p is null) log.Write($"browser: {opener} did not start for {address}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"browser: could not run {opener} to open {address}: {e.Message}");
        }
    }
}
