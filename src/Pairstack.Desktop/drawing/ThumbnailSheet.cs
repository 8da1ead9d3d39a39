using System.Runtime.InteropServices;
using Pairstack.Presentation;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Every layout's picture for the chooser, painted once into one texture the first time the
/// chooser shows one, and drawn from it from then on.
/// </summary>
internal sealed class ThumbnailSheet : IDisposable
{
    const int Across = 24;
    Texture2D sheet;
    int count;

    public bool Made => count > 0;

    /// <summary>Paints the layouts into one sheet of <see cref="Across"/> pictures a row.</summary>
    public unsafe void Make(string[] layouts)
    {
        if (layouts.Length == 0) return;
        int rows = (layouts.Length + Across - 1) / Across;
        int width = Across * Thumbnail.Width, height = rows * Thumbnail.Height;
        // painted outside the managed heap and freed once uploaded: a frame loop that allocates
        // nothing would never collect a buffer this size, and it would stay resident for good
        nuint length = (nuint)width * (nuint)height;
        uint* p = (uint*)NativeMemory.Alloc(length, sizeof(uint));
        try
        {
            var pixels = new Span<uint>(p, checked((int)length));
            for (int i = 0; i < layouts.Length; i++)
                Thumbnail.Paint(layouts[i], pixels, width, i % Across * Thumbnail.Width, i / Across * Thumbnail.Height);
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            sheet = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(p);
        }
        Raylib.SetTextureFilter(sheet, TextureFilter.Bilinear);
        count = layouts.Length;
    }

    /// <summary>Picture <paramref name="index"/>, fitted into <paramref name="into"/> keeping its shape.</summary>
    public void Draw(int index, Rectangle into)
    {
        if (index < 0 || index >= count) return;
        var source = new Rectangle(index % Across * Thumbnail.Width, index / Across * Thumbnail.Height, Thumbnail.Width, Thumbnail.Height);
        float scale = MathF.Min(into.Width / Thumbnail.Width, into.Height / Thumbnail.Height);
        float w = Thumbnail.Width * scale, h = Thumbnail.Height * scale;
        var target = new Rectangle(into.X + (into.Width - w) / 2, into.Y + (into.Height - h) / 2, w, h);
        Raylib.DrawTexturePro(sheet, source, target, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (count > 0) Raylib.UnloadTexture(sheet);
        count = 0;
    }
}
