using Pairstack.Assets.Art;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>The pictures behind the scene's texture names, drawn by our own code and uploaded once.</summary>
internal sealed class TextureBank : IDisposable
{
    readonly Texture2D[] byId = new Texture2D[Enum.GetValues<TextureId>().Length];
    readonly List<Texture2D> owned = new();

    public TextureBank()
    {
        White = Rlgl.GetTextureIdDefault();
        byId[(int)TextureId.FaceAtlas] = Upload(FaceAtlas.Build(), TextureFilter.Trilinear);
        byId[(int)TextureId.TileSide] = Upload(Textures.TileSide(), TextureFilter.Bilinear);
        // seen nearly face-on at about its own size, the felt needs no blend between mipmap levels
        byId[(int)TextureId.Table] = Upload(Textures.Table(), TextureFilter.Bilinear, mipmaps: true);
        byId[(int)TextureId.Background] = Upload(Textures.Background(), TextureFilter.Bilinear);
        byId[(int)TextureId.Logo] = Upload(Textures.Logo(), TextureFilter.Trilinear);
        byId[(int)TextureId.Banner] = Upload(Textures.Banner(), TextureFilter.Trilinear);
        Particle = Upload(Textures.Particle(), TextureFilter.Bilinear);
        Spark = Upload(Textures.Spark(), TextureFilter.Bilinear);
    }

    /// <summary>Raylib's one-pixel white texture, for untextured materials.</summary>
    public uint White { get; }
    public Texture2D Particle { get; }
    public Texture2D Spark { get; }

    public Texture2D this[TextureId id] => byId[(int)id];

    /// <summary>The GL name to draw a material's texture with; untextured materials use white.</summary>
    public uint Id(TextureId id) => id == TextureId.None ? White : byId[(int)id].Id;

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
