namespace Pairstack.Platform;

public interface ITextFiles
{
    string ReadAllText(string path);
}

public sealed class DiskFiles : ITextFiles
{
    public string ReadAllText(string path) => File.ReadAllText(path);
}
