using System.Runtime.InteropServices;
using Pairstack.Assets;
using Pairstack.Assets.Art;
using Pairstack.Flow;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The pictures behind the game's texture numbers, drawn by our own code (or read back from the
/// cache of an earlier start) and uploaded once. The face atlas alone may change: another set of
/// faces takes its texture number, and the materials that carry the number show it from then on.
/// </summary>
internal sealed class TextureBank : IDisposable
{
    readonly Texture2D[] byId = new Texture2D[Pictures.Count];
    readonly List<Texture2D> owned = new();
    readonly bool[] opaque = new bool[Pictures.Count];

    readonly AssetCache cache;

    /// <param name="cache">Where the pictures are read back from, or kept once made.</param>
    /// <param name="faceSet">The set of faces to start with; only that set is made or read at start.</param>
    public TextureBank(AssetCache cache, int faceSet)
    {
        this.cache = cache;
        FaceSet = faceSet;
        White = Rlgl.GetTextureIdDefault();
        // untextured materials show Raylib's white texel
        opaque[TextureId.None.Number] = true;
        Add(Pictures.FaceAtlas, Faces(faceSet), TextureFilter.Trilinear);
        Add(Pictures.TileSide, cache.Picture("tile-side", () => Textures.TileSide()), TextureFilter.Bilinear);
        // seen nearly face-on at about its own size, the felt needs no blend between mipmap levels
        Add(Pictures.Table, cache.Picture("table", () => Textures.Table()), TextureFilter.Bilinear, mipmaps: true);
        Add(Pictures.Background, cache.Picture("background", () => Textures.Background()), TextureFilter.Bilinear);
        Add(Pictures.Logo, cache.Picture("logo", () => Textures.Logo()), TextureFilter.Trilinear);
        Add(Pictures.Banner, BannerPicture(Textures.BannerWords, ""), TextureFilter.Trilinear);
        BannerWords = Textures.BannerWords;
        Particle = Upload(cache.Picture("particle", () => Textures.Particle()), TextureFilter.Bilinear);
        Spark = Upload(cache.Picture("spark", () => Textures.Spark()), TextureFilter.Bilinear);
    }

    /// <summary>The set of faces the face atlas shows.</summary>
    public int FaceSet { get; private set; }

    /// <summary>
    /// Puts another set of faces behind the face atlas's number: made (or read back) and uploaded
    /// now, the old texture let go. Every face material shows the new faces in the next frame.
    /// </summary>
    public void ShowFaceSet(int set)
    {
        if (set == FaceSet) return;
        Texture2D old = byId[Pictures.FaceAtlas.Number];
        Add(Pictures.FaceAtlas, Faces(set), TextureFilter.Trilinear);
        owned.Remove(old);
        Raylib.UnloadTexture(old);
        FaceSet = set;
    }

    Canvas Faces(int set)
    {
        FaceStyle style = FaceAtlas.Styles[set];
        return cache.Picture(FaceAtlas.CacheName(style), () => FaceAtlas.Build(style));
    }

    /// <summary>The words the win banner carries now.</summary>
    public string BannerWords { get; private set; }

    /// <summary>Paints the win banner again with other words (those of another language), in place of the one before.</summary>
    public void ChangeBanner(string words, string language)
    {
        if (words == BannerWords) return;
        Texture2D old = byId[Pictures.Banner.Number];
        Add(Pictures.Banner, BannerPicture(words, language), TextureFilter.Trilinear);
        owned.Remove(old);
        Raylib.UnloadTexture(old);
        BannerWords = words;
    }

    /// <summary>
    /// The English banner is lettered by the game's own pen; another language's words are set in
    /// its GUI font, made once and kept in the cache like the rest. Words no font here can set
    /// leave the English banner.
    /// </summary>
    Canvas BannerPicture(string words, string language)
    {
        if (words != Textures.BannerWords)
        {
            Canvas? made = null;
            Canvas picture = cache.Picture(Drawing.BannerWords.CacheName(words, language), () =>
            {
                Canvas? ink = Drawing.BannerWords.Picture(words, language);
                return ink is null ? new Canvas(1, 1) : made = Textures.Banner(words: ink);
            });
            if (made is not null || picture.Width > 1) return picture;
        }
        return cache.Picture("banner", () => Textures.Banner());
    }

    /// <summary>Raylib's one-pixel white texture, for untextured materials.</summary>
    public uint White { get; }
    public Texture2D Particle { get; }
    public Texture2D Spark { get; }

    public Texture2D this[TextureId id] => byId[id.Number];

    /// <summary>Whether a texture has no see-through texel: drawn with an opaque tint, it hides whatever lies under it.</summary>
    public bool Opaque(TextureId id) => opaque[id.Number];

    /// <summary>Whether every texel of a picture has full alpha.</summary>
    public static bool Opaque(Canvas picture)
    {
        byte[] p = picture.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] != 255) return false;
        return true;
    }

    /// <summary>The GL name to draw a material's texture with; untextured materials use white.</summary>
    public uint Id(TextureId id) => id == TextureId.None ? White : byId[id.Number].Id;

    void Add(TextureId id, Canvas picture, TextureFilter filter, bool mipmaps = false)
    {
        byId[id.Number] = Upload(picture, filter, mipmaps);
        opaque[id.Number] = Opaque(picture);
    }

    unsafe Texture2D Upload(Canvas picture, TextureFilter filter, bool mipmaps = false)
    {
        bool chain = mipmaps || filter == TextureFilter.Trilinear;
        int levels = chain ? Mipmaps.Levels(picture.Width, picture.Height) : 1;
        int bytes = chain ? Mipmaps.Bytes(picture.Width, picture.Height) : picture.Pixels.Length;
        // the levels live outside the managed heap for the moment of the upload: the frame loop
        // allocates nothing, so a large array left behind would stay resident for good
        byte* levelsData = chain ? (byte*)NativeMemory.Alloc((nuint)bytes) : null;
        Texture2D texture;
        try
        {
            fixed (byte* pixels = picture.Pixels)
            {
                if (chain) Mipmaps.Chain(picture.Pixels, picture.Width, picture.Height, new Span<byte>(levelsData, bytes));
                var image = new Image
                {
                    Data = chain ? levelsData : pixels,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            if (chain) NativeMemory.Free(levelsData);
        }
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
