using Pairstack.Platform;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The GUI font: DejaVu Sans from the system's fonts, rendered large once and scaled down, with
/// the arrows and the check mark the controls show, and the letters of European languages, since
/// a notice can name a folder in the player's own language ("/home/josé"). Without it, Raylib's
/// own font stands in and those four signs are drawn as lines. A build that carries the font in its
/// own fonts folder (the Windows build does) uses that copy first.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const int BaseSize = 64;
    static readonly int[] Signs = { 0x2713, 0x2190, 0x2192, 0x2199, 0x00B7, 0x2605 };

    public static readonly string[] Candidates =
    {
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    public Fonts(ILog log)
    {
        string? path = null;
        foreach (string c in Candidates)
            if (File.Exists(c)) { path = c; break; }
        if (path is null)
        {
            log.Write("font: DejaVuSans.ttf not found (Debian package fonts-dejavu-core); using Raylib's built-in font");
            Gui = Raylib.GetFontDefault();
            return;
        }
        int[] codepoints = Codepoints();
        Gui = Load(path, codepoints);
        if (Gui.Texture.Id == 0 || Gui.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Write($"font: could not load {path}; using Raylib's built-in font");
            Gui = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(Gui.Texture, TextureFilter.Bilinear);
        HasSigns = true;
        owned = true;
        ShareWithShapes();
    }

    /// <summary>
    /// The font file is read by .NET and handed over in memory: Raylib's own file reading takes
    /// the name in the system's code page on Windows, which cannot name a program folder under
    /// "C:\Users\José". An unreadable file gives Raylib's built-in font, as a missing one does.
    /// </summary>
    static unsafe Font Load(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Raylib.GetFontDefault();
        }
        fixed (byte* type = ".ttf\0"u8)
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            return Raylib.LoadFontFromMemory((sbyte*)type, bytes, data.Length, BaseSize, points, codepoints.Length);
    }

    // printable ASCII; the Latin-1 letters and signs, Latin Extended-A, Greek and Cyrillic
    static readonly (int first, int last)[] Ranges = { (0x20, 0x7E), (0xA0, 0x17F), (0x384, 0x3CE), (0x400, 0x45F) };

    /// <summary>Every character the GUI font is made with.</summary>
    public static int[] Codepoints()
    {
        var all = new List<int>();
        foreach ((int first, int last) in Ranges)
            for (int c = first; c <= last; c++) all.Add(c);
        foreach (int sign in Signs)
            if (!all.Contains(sign)) all.Add(sign);
        return all.ToArray();
    }

    /// <summary>
    /// Raylib leaves a small white square in the bottom-right corner of a font atlas it makes.
    /// Drawing the GUI's shapes from it as well puts buttons and their texts in one draw call
    /// instead of one per change between them.
    /// </summary>
    void ShareWithShapes()
    {
        Image atlas = Raylib.LoadImageFromTexture(Gui.Texture);
        int x = atlas.Width - 2, y = atlas.Height - 2;
        bool white = true;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                Color c = Raylib.GetImageColor(atlas, x + dx, y + dy);
                white &= c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        Raylib.UnloadImage(atlas);
        if (white) Raylib.SetShapesTexture(Gui.Texture, new Rectangle(x, y, 1, 1));
        SharedWithShapes = white;
    }

    /// <summary>Whether the GUI's shapes are drawn from the font's texture.</summary>
    public bool SharedWithShapes { get; private set; }

    readonly bool owned;

    public Font Gui { get; }

    /// <summary>Whether the font carries ✓ ← → ↙; if not, the GUI draws them itself.</summary>
    public bool HasSigns { get; }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Gui);
    }
}
