namespace Pairstack.Platform;

public interface IScreenshots
{
    /// <summary>Saves the screen at its own resolution under a bare file name.</summary>
    void Save(string fileName);

    /// <summary>
    /// The screenshot taken since the last call, if one was: the full path it was to go to, and
    /// whether it was written there.
    /// </summary>
    (string path, bool saved)? TakeResult() => null;
}

internal sealed class NoScreenshots(ILog log) : IScreenshots
{
    public void Save(string fileName) => log.Write($"screenshot: this backend cannot save {fileName}");
}
