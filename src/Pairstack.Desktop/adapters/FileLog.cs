using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The log in a file as well as on standard error, for a program that has no console to show it
/// (a Windows GUI program). The file is begun anew at each start, so it tells of the last session
/// and never grows without end; each line is flushed as written, so a crash loses none. When the
/// file cannot be made, the log goes on standard error alone and its first line says why.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    readonly StreamWriter? file;
    readonly Lock gate = new();

    public FileLog(string path)
    {
        Path = path;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"log: could not write {path} ({e.Message}); logging to standard error only");
        }
    }

    /// <summary>%LOCALAPPDATA%\Pairstack\pairstack.log: the machine's own folder, as a log is no setting to roam with the player.</summary>
    public static string ForThisUser() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Pairstack", "pairstack.log");

    public string Path { get; }
    public bool Verbose { get; init; }

    /// <summary>Whether the lines reach the file.</summary>
    public bool Writing => file is not null;

    public void Write(string line)
    {
        Console.Error.WriteLine(line);
        // lines come from the frame loop and from the solver's and the browser's threads
        lock (gate)
        {
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // a full disk: the line is still on standard error
            }
        }
    }

    public void Trace(string line)
    {
        if (Verbose) Write(line);
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
