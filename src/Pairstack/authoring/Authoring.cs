using Pairstack.Authoring;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// Saves the screen as "Screenshot.png" when the A key goes down, in any state of the game, and
    /// says where it went once it is taken, so the notice is not in the picture.
    /// </summary>
    protected virtual void ScreenshotKey()
    {
        if (world.Screenshots.TakeResult() is var (path, saved)) ScreenshotNotice(path, saved);
        // a key pressed for the Keys page is its new key, not a picture
        if (Pressed(KeyAction.Screenshot) && !KeyBeingChosen) world.Screenshots.Save("Screenshot.png");
    }

    void ScreenshotNotice(string path, bool saved) =>
        ShowNotice(() => saved ? TrF("Screenshot saved as {0}", path) : ScreenshotRefused(path), saved ? 4f : 10f);

    string ScreenshotRefused(string path) =>
        TrF("The screenshot could not be saved in {0}.\nStart the game from a folder you may write to, with room on its disk.", Path.GetDirectoryName(path) ?? path);

    public virtual void peo1() => peo2();

    public virtual void peo2() => StartRoutine(siguiente_file());

    /// <summary>Next layout file, staying on the last one.</summary>
    public virtual IEnumerator<Wait> siguiente_file()
    {
        if (NoFiles()) yield break;
        current_level++;
        if (current_level >= files.Length) current_level = files.Length - 1;
        BuildFile();
        yield break;
    }

    /// <summary>Previous layout file, staying on the first one.</summary>
    public virtual void anterior_file()
    {
        if (NoFiles()) return;
        current_level--;
        if (current_level < 0) current_level = 0;
        BuildFile();
    }

    // with no list the index is left alone: stepping it would make it -1, no catalogue position
    bool NoFiles()
    {
        if (files.Length > 0) return false;
        world.Log.Write("layout files: there are no layout files to read");
        return true;
    }

    void BuildFile()
    {
        // the index doubles as the catalogue position, so it can point past the list
        current_level = Math.Clamp(current_level, 0, files.Length - 1);
        string path = files[current_level];
        string text;
        try
        {
            text = world.Files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Write($"layout file {path}: cannot be read: {e.Message}");
            return;
        }
        if (!LayoutFile.TryImport(text, out string layout, out string? error))
        {
            world.Log.Write($"layout file {path}: {error}");
            return;
        }
        s = layout;
        armado();
    }

    /// <summary>Appends the layout on the board to the export text.</summary>
    public virtual void anadir()
    {
        if (s.Length < Board.Cells)
        {
            world.Log.Write($"export: the layout has {s.Length} characters, fewer than {Board.Cells}; nothing added");
            return;
        }
        niv_nuevos += LayoutFile.ExportEntry(s);
    }

    public virtual void imprime() => world.Log.Write(niv_nuevos);

    public virtual void mensaje(string text) => world.Log.Write(text);
}
