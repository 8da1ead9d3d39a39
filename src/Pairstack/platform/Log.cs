namespace Pairstack.Platform;

public interface ILog
{
    /// <summary>A warning or an error: always shown.</summary>
    void Write(string line);

    /// <summary>A line that only follows the game's own flow: shown when asked for.</summary>
    void Trace(string line);
}

/// <summary>The log on standard error; traces only when <see cref="Verbose"/> asks for them.</summary>
public sealed class ConsoleLog : ILog
{
    public bool Verbose { get; init; }

    public void Write(string line) => Console.Error.WriteLine(line);

    public void Trace(string line)
    {
        if (Verbose) Console.Error.WriteLine(line);
    }
}
