namespace Pairstack.Platform;

public interface ITextFiles
{
    string ReadAllText(string path);
}

public sealed class DiskFiles : ITextFiles
{
    /// <summary>The file's text; a folder is refused by name, where the system would only say that access is denied.</summary>
    public string ReadAllText(string path) =>
        Directory.Exists(path) ? throw new IOException($"{path} is a folder, not a file") : File.ReadAllText(path);
}
