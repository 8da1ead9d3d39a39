namespace Pairstack.Platform;

public interface IScreenshots
{
    /// <summary>Saves the screen at its own resolution under a bare file name.</summary>
    void Save(string fileName);
}

internal sealed class NoScreenshots(ILog log) : IScreenshots
{
    public void Save(string fileName) => log.Write($"screenshot: this backend cannot save {fileName}");
}
