using Pairstack.Languages;

namespace Pairstack.Platform;

/// <summary>Opens an address in the user's browser. Callers hand it only checked addresses.</summary>
public interface IBrowser
{
    /// <summary>
    /// Starts opening the address. The task ends with null once the page is known to be shown, or
    /// with the reason it could not be; it may also never end while the browser runs.
    /// </summary>
    Task<string?> Open(string address);

    /// <summary>Why the address is not opened, when it is neither http nor https nor file.</summary>
    static readonly string NotAnAddress = Texts.Mark("it is not an http, https or file address");

    /// <summary>Why a file address other than the game's own page is not opened.</summary>
    static readonly string NotAPlainFile = Texts.Mark("a file address may name only the game's own privacy page or a file whose name has only letters, digits, '.', '-', '_' and '/'");

    /// <summary>
    /// Why <paramref name="address"/> may not be opened, or null when it may: an http or https
    /// address, the game's own page <paramref name="shippedPage"/> exactly as the game names it, or
    /// another file address of a plain name. A desktop's opener hands a file to whatever program its
    /// type calls for, and some of those quote the name into a shell command, so a file named by a
    /// settings file may hold nothing a shell reads: no quote, space, '$', '%' escape, query or
    /// fragment. A bare path such as "/usr/bin/xterm" or "C:\x.exe" also parses as a file URI, but
    /// it names a program to start, not a page, so the scheme must be spelt at the start of the text.
    /// </summary>
    static string? Refusal(string address, string shippedPage = "")
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
            || !address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return NotAnAddress;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeFile) return NotAnAddress;
        if (shippedPage.Length > 0 && address == shippedPage) return null;
        string path = address[(Uri.UriSchemeFile.Length + 1)..];
        if (path.Length < 2 || path[0] != '/') return NotAPlainFile;
        foreach (char c in path)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_' or '/')) return NotAPlainFile;
        return null;
    }
}

/// <summary>What a backend without a browser answers.</summary>
internal sealed class NoBrowser : IBrowser
{
    public Task<string?> Open(string address) => Task.FromResult<string?>("this backend has no browser");
}
