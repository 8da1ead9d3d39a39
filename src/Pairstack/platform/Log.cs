namespace Pairstack.Platform;

public interface ILog
{
    void Write(string line);
}

public sealed class ConsoleLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
