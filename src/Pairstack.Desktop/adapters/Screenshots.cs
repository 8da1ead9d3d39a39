using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Screenshots of the finished frame. A request made during a frame's step is taken when that
/// frame has been drawn, just before it is shown, so the picture has the GUI on it. Where a
/// folder for pictures is given (the player's Pictures\Pairstack on Windows), a screenshot that
/// cannot be written to the current folder goes there instead, and so does one asked for while
/// the current folder is the program's own (a program started from the Start menu runs in its
/// install folder, which is no place for the player's pictures and is removed with the program).
/// </summary>
internal sealed class Screenshots : IScreenshots
{
    readonly ILog log;
    readonly string? pictures;
    string? pending;
    (string path, bool saved)? taken;

    /// <param name="pictures">The folder for screenshots the current folder cannot take, or null to have none.</param>
    public Screenshots(ILog log, string? pictures = null)
    {
        this.log = log;
        this.pictures = pictures;
    }

    /// <summary>Windows' Pictures\Pairstack for this user; null elsewhere, or where the user has no Pictures folder.</summary>
    public static string? PicturesForThisUser()
    {
        if (!OperatingSystem.IsWindows()) return null;
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return folder.Length == 0 ? null : Path.Combine(folder, "Pairstack");
    }

    /// <summary>Hears of each screenshot taken: its path and whether it was written; null for no one.</summary>
    public Action<string, bool>? Taken { get; set; }

    /// <summary>Asks for the screen under a bare file name in the current folder.</summary>
    public void Save(string fileName)
    {
        // a bare name only: no folder in it may move the file elsewhere
        string name = Path.GetFileName(fileName);
        if (name.Length == 0)
        {
            log.Write($"screenshot: \"{fileName}\" has no file name; not saved");
            return;
        }
        pending = name;
    }

    /// <summary>Takes a requested screenshot; call after drawing and before the frame is shown.</summary>
    public void TakePending()
    {
        if (pending is null) return;
        string name = pending;
        pending = null;
        bool written = Take(name, out string path);
        Taken?.Invoke(path, written);
        taken = (path, written);
    }

    public (string path, bool saved)? TakeResult()
    {
        var t = taken;
        taken = null;
        return t;
    }

    /// <summary>Writes the screenshot where it may go; returns whether it was written, and where (or, when nowhere, the current folder's path).</summary>
    bool Take(string name, out string path)
    {
        path = Path.Combine(Environment.CurrentDirectory, name);
        bool ownFolder = pictures is not null && SameFolder(Environment.CurrentDirectory, AppContext.BaseDirectory);
        if (!ownFolder && TryCapture(path)) return true;
        if (pictures is null)
        {
            log.Write($"screenshot: could not write {path}");
            return false;
        }
        string here = path;
        path = Path.Combine(pictures, name);
        if (TryCapture(path))
        {
            log.Trace($"screenshot: {(ownFolder ? "the current folder is the program's own" : $"could not write {here}")}; saved {path}");
            return true;
        }
        log.Write($"screenshot: could not write {here} nor {path}");
        // the player is told of the folder the game was started in
        path = here;
        return false;
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>Writes what has been drawn this frame as a PNG.</summary>
    public static bool Capture(string path, ILog log)
    {
        bool ok = TryCapture(path);
        if (!ok) log.Write($"screenshot: could not write {path}");
        return ok;
    }

    /// <summary>
    /// The PNG is encoded by Raylib and written by .NET, whose file names are Unicode everywhere
    /// (Raylib's own file writing reads a name in the system's code page on Windows, so a Pictures
    /// folder under "C:\Users\José" would be out of its reach).
    /// </summary>
    static unsafe bool TryCapture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8)
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return false;
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }
}
