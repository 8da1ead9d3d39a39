namespace Pairstack.Platform;

/// <summary>Opens an address in the user's browser. Callers hand it only checked addresses.</summary>
public interface IBrowser
{
    void Open(string address);
}

/// <summary>What a backend without a browser does: it says so in the log.</summary>
internal sealed class NoBrowser(ILog log) : IBrowser
{
    public void Open(string address) => log.Write($"browser: no browser to open {address}");
}
