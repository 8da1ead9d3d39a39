using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Screenshots of the finished frame. A request made during a frame's step is taken when that
/// frame has been drawn, just before it is shown, so the picture has the GUI on it.
/// </summary>
internal sealed class Screenshots : IScreenshots
{
    readonly ILog log;
    string? pending;
    (string path, bool saved)? taken;

    public Screenshots(ILog log) => this.log = log;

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
        pending = Path.Combine(Environment.CurrentDirectory, name);
    }

    /// <summary>Takes a requested screenshot; call after drawing and before the frame is shown.</summary>
    public void TakePending()
    {
        if (pending is null) return;
        bool written = Capture(pending, log);
        Taken?.Invoke(pending, written);
        taken = (pending, written);
        pending = null;
    }

    public (string path, bool saved)? TakeResult()
    {
        var t = taken;
        taken = null;
        return t;
    }

    /// <summary>Writes what has been drawn this frame as a PNG.</summary>
    public static bool Capture(string path, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            ok = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ok = false;
        }
        Raylib.UnloadImage(image);
        if (!ok) log.Write($"screenshot: could not write {path}");
        return ok;
    }
}
