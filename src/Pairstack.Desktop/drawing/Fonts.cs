using Pairstack.Platform;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The GUI font: DejaVu Sans from the system's fonts, rendered large once and scaled down, with
/// the arrows and the check mark the controls show. Without it, Raylib's own font stands in and
/// those four signs are drawn as lines.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const int BaseSize = 64;
    static readonly int[] Signs = { 0x2713, 0x2190, 0x2192, 0x2199, 0x00B7, 0x2605 };

    public static readonly string[] Candidates =
    {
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
        var codepoints = new int[95 + Signs.Length];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        Signs.CopyTo(codepoints, 95);
        Gui = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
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
