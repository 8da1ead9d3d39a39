namespace Pairstack.Platform;

/// <summary>Opens an address in the user's browser. Callers hand it only checked addresses.</summary>
public interface IBrowser
{
    /// <summary>
    /// Starts opening the address. The task ends with null once the page is known to be shown, or
    /// with the reason it could not be; it may also never end while the browser runs.
    /// </summary>
    Task<string?> Open(string address);

    /// <summary>
    /// An http, https or file address, written out with its scheme. A bare path such as
    /// "/usr/bin/xterm" or "C:\x.exe" also parses as a file URI, but it names a program to start,
    /// not a page, so the scheme must be spelt at the start of the text.
    /// </summary>
    static bool IsOpenableAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile)
        && address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
}

/// <summary>What a backend without a browser answers.</summary>
internal sealed class NoBrowser : IBrowser
{
    public Task<string?> Open(string address) => Task.FromResult<string?>("this backend has no browser");
}
