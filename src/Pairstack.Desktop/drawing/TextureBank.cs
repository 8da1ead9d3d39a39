using Pairstack.Assets.Art;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>The pictures behind the scene's texture names, drawn by our own code and uploaded once.</summary>
internal sealed class TextureBank : IDisposable
{
    readonly Texture2D[] byId = new Texture2D[Enum.GetValues<TextureId>().Length];
    readonly List<Texture2D> owned = new();
    readonly bool[] opaque = new bool[Enum.GetValues<TextureId>().Length];

    public TextureBank()
    {
        White = Rlgl.GetTextureIdDefault();
        // untextured materials show Raylib's white texel
        opaque[(int)TextureId.None] = true;
        Add(TextureId.FaceAtlas, FaceAtlas.Build(), TextureFilter.Trilinear);
        Add(TextureId.TileSide, Textures.TileSide(), TextureFilter.Bilinear);
        // seen nearly face-on at about its own size, the felt needs no blend between mipmap levels
        Add(TextureId.Table, Textures.Table(), TextureFilter.Bilinear, mipmaps: true);
        Add(TextureId.Background, Textures.Background(), TextureFilter.Bilinear);
        Add(TextureId.Logo, Textures.Logo(), TextureFilter.Trilinear);
        Add(TextureId.Banner, Textures.Banner(), TextureFilter.Trilinear);
        Particle = Upload(Textures.Particle(), TextureFilter.Bilinear);
        Spark = Upload(Textures.Spark(), TextureFilter.Bilinear);
    }

    /// <summary>Raylib's one-pixel white texture, for untextured materials.</summary>
    public uint White { get; }
    public Texture2D Particle { get; }
    public Texture2D Spark { get; }

    public Texture2D this[TextureId id] => byId[(int)id];

    /// <summary>Whether a texture has no see-through texel: drawn with an opaque tint, it hides whatever lies under it.</summary>
    public bool Opaque(TextureId id) => opaque[(int)id];

    /// <summary>Whether every texel of a picture has full alpha.</summary>
    public static bool Opaque(Canvas picture)
    {
        byte[] p = picture.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] != 255) return false;
        return true;
    }

    /// <summary>The GL name to draw a material's texture with; untextured materials use white.</summary>
    public uint Id(TextureId id) => id == TextureId.None ? White : byId[(int)id].Id;

    void Add(TextureId id, Canvas picture, TextureFilter filter, bool mipmaps = false)
    {
        byId[(int)id] = Upload(picture, filter, mipmaps);
        opaque[(int)id] = Opaque(picture);
    }

    unsafe Texture2D Upload(Canvas picture, TextureFilter filter, bool mipmaps = false)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps || filter == TextureFilter.Trilinear) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        owned.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
    }
}
