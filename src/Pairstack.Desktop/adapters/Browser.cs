using System.Diagnostics;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Opens a web page or local file with the desktop's opener. Only http and https addresses, the
/// game's own page and files of plain names are handed on, as a single argument and never through
/// a shell, so no address can run a command. The opener's exit code tells whether it found
/// something to show the page with.
/// </summary>
internal sealed class Browser : IBrowser
{
    readonly string opener;
    readonly string shippedPage;

    /// <param name="shippedPage">The file address of the privacy page shipped with the game, which opens wherever it lies.</param>
    public Browser(string opener = "xdg-open", string shippedPage = "")
    {
        this.opener = opener;
        this.shippedPage = shippedPage;
    }

    public Task<string?> Open(string address)
    {
        if (IBrowser.Refusal(address, shippedPage) is string refusal)
            return Task.FromResult<string?>(refusal);
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Task.FromResult<string?>($"could not run {opener}: {e.Message}");
        }
        return p is null ? Task.FromResult<string?>($"{opener} did not start") : Watch(p);
    }

    async Task<string?> Watch(Process p)
    {
        using (p)
        {
            await p.WaitForExitAsync().ConfigureAwait(false);
            return p.ExitCode == 0 ? null : $"{opener} ended with code {p.ExitCode}";
        }
    }
}
