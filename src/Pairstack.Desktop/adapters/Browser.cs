using System.Diagnostics;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Opens a web page or local file with the desktop's opener. Only http and https addresses, the
/// game's own page and files of plain names are handed on, as a single argument and never through
/// a shell, so no address can run a command. The opener's exit code tells whether it found
/// something to show the page with. On Windows the shell's default handler for the address opens
/// it instead (after the same checks): a web address as it is, a file address as the plain path of
/// a page, since the shell starts a program or a script it is handed by its path.
/// </summary>
internal sealed class Browser : IBrowser
{
    readonly string opener;
    readonly string shippedPage;
    readonly bool windowsShell;

    /// <param name="shippedPage">The file address of the privacy page shipped with the game, which opens wherever it lies.</param>
    /// <param name="windowsShell">Whether to open through the Windows shell's default handler rather than <paramref name="opener"/>.</param>
    public Browser(string opener = "xdg-open", string shippedPage = "", bool? windowsShell = null)
    {
        this.opener = opener;
        this.shippedPage = shippedPage;
        this.windowsShell = windowsShell ?? OperatingSystem.IsWindows();
    }

    public Task<string?> Open(string address)
    {
        if (IBrowser.Refusal(address, shippedPage) is string refusal)
            return Task.FromResult<string?>(refusal);
        if (windowsShell) return Task.FromResult(OpenWithShell(address));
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

    /// <summary>
    /// What the Windows shell is handed for a checked address: a web address as it is, a file
    /// address as its plain path when it names a page (.html or .htm); null with the reason for
    /// any other file, which the shell would run if it were a program or a script.
    /// </summary>
    public static string? ShellTarget(string address, out string? refused)
    {
        refused = null;
        var uri = new Uri(address);
        if (!uri.IsFile) return uri.AbsoluteUri;
        string path = uri.LocalPath;
        string extension = Path.GetExtension(path);
        if (extension.Equals(".html", StringComparison.OrdinalIgnoreCase) || extension.Equals(".htm", StringComparison.OrdinalIgnoreCase))
            return path;
        refused = "a file address is opened only when it names a web page (.html or .htm)";
        return null;
    }

    static string? OpenWithShell(string address)
    {
        string? target = ShellTarget(address, out string? refused);
        if (target is null) return refused;
        try
        {
            // a browser already running may take the page itself and start no process of its own
            Process.Start(new ProcessStartInfo(target) { UseShellExecute = true })?.Dispose();
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return $"no program opens it: {e.Message}";
        }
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
