using System.Runtime.InteropServices;
using Pairstack.Assets;
using Pairstack.Assets.Art;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Presentation;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The pictures behind the game's texture numbers, drawn by our own code (or read back from the
/// cache of an earlier start) and uploaded once. Made in two steps, so the start can make the
/// pictures and their mipmap levels on another thread while the window opens: the constructor
/// (any thread) and <see cref="Upload"/> (the window's thread, once it is open). The face atlas
/// alone may change: another set of faces takes its texture number, and the materials that carry
/// the number show it from then on.
/// </summary>
internal sealed class TextureBank : IDisposable
{
    readonly Texture2D[] byId = new Texture2D[Pictures.Count];
    readonly List<Texture2D> owned = new();
    readonly bool[] opaque = new bool[Pictures.Count];
    // pictures sampled bilinearly from the nearest mipmap level, and whether that level is in use now
    readonly bool[] nearestLevel = new bool[Pictures.Count];
    readonly bool[] levelsInUse = new bool[Pictures.Count];
    readonly List<Pending> pending = new();

    /// <summary>A picture made and waiting for the window: its levels outside the managed heap, and where its texture goes.</summary>
    sealed unsafe class Pending
    {
        public required Canvas Picture;
        public required TextureFilter Filter;
        public required Action<Texture2D> Uploaded;
        public byte* Levels;
        public int LevelCount = 1;
    }
    // the pictures painted only once a theme first shows them, by texture number
    readonly Func<Canvas>?[] later = new Func<Canvas>?[Pictures.Count];

    readonly AssetCache cache;

    /// <param name="cache">Where the pictures are read back from, or kept once made.</param>
    /// <param name="faceSet">The set of faces to start with; only that set is made or read at start.</param>
    public TextureBank(AssetCache cache, int faceSet)
    {
        this.cache = cache;
        FaceSet = faceSet;
        // untextured materials show Raylib's white texel
        opaque[TextureId.None.Number] = true;
        Add(Pictures.FaceAtlas, Faces(faceSet), TextureFilter.Trilinear);
        Add(Pictures.TileSide, cache.Picture("tile-side", () => Textures.TileSide()), TextureFilter.Bilinear);
        // seen nearly face-on at about its own size, the felt needs no blend between mipmap levels
        Add(Pictures.Table, cache.Picture("table", () => Textures.Table()), TextureFilter.Bilinear, mipmaps: true);
        Add(Pictures.Background, cache.Picture("background", () => Textures.Background()), TextureFilter.Bilinear);
        // the other themes' felt and backdrop wait until the player first shows one
        foreach (Theme t in Themes.All)
        {
            if (t.TableTexture == Pictures.Table) continue;
            Theme theme = t;
            later[t.TableTexture.Number] = () => cache.Picture("table-" + theme.Number, () => Textures.Table(Of(theme.Felt), theme.FeltGrain));
            later[t.BackdropTexture.Number] = () => cache.Picture("background-" + theme.Number,
                () => Textures.Background(Of(theme.BackdropDeep), Of(theme.BackdropLight), Of(theme.BackdropMarks), Of(theme.BackdropStars)));
        }
        Add(Pictures.Logo, cache.Picture("logo", () => Textures.Logo()), TextureFilter.Trilinear);
        Add(Pictures.Banner, BannerPicture(Textures.BannerWords, ""), TextureFilter.Trilinear);
        BannerWords = Textures.BannerWords;
        Prepare(cache.Picture("particle", () => Textures.Particle()), TextureFilter.Bilinear, false, t => Particle = t);
        Prepare(cache.Picture("spark", () => Textures.Spark()), TextureFilter.Bilinear, false, t => Spark = t);
    }

    /// <summary>Puts every picture made into GL; on the window's thread, after it opened.</summary>
    public unsafe void Upload()
    {
        White = Rlgl.GetTextureIdDefault();
        foreach (Pending p in pending)
        {
            try
            {
                fixed (byte* pixels = p.Picture.Pixels)
                {
                    var image = new Image
                    {
                        Data = p.Levels is not null ? p.Levels : pixels,
                        Width = p.Picture.Width,
                        Height = p.Picture.Height,
                        Mipmaps = p.LevelCount,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    Texture2D texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(texture, p.Filter);
                    Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
                    owned.Add(texture);
                    p.Uploaded(texture);
                }
            }
            finally
            {
                Free(p);
            }
        }
        pending.Clear();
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
        Upload();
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
        Upload();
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
    public uint White { get; private set; }
    public Texture2D Particle { get; private set; }
    public Texture2D Spark { get; private set; }

    public Texture2D this[TextureId id]
    {
        get
        {
            Paint(id);
            return byId[id.Number];
        }
    }

    /// <summary>Whether a texture has no see-through texel: drawn with an opaque tint, it hides whatever lies under it.</summary>
    public bool Opaque(TextureId id)
    {
        Paint(id);
        return opaque[id.Number];
    }

    static Rgba Of(Colour c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A theme's picture the first time it is drawn: the felt is mipmapped as the first theme's is.</summary>
    void Paint(TextureId id)
    {
        Func<Canvas>? make = later[id.Number];
        if (make is null) return;
        later[id.Number] = null;
        bool felt = false;
        foreach (Theme t in Themes.All) felt |= t.TableTexture == id;
        Add(id, make(), TextureFilter.Bilinear, mipmaps: felt);
        Upload();
    }

    /// <summary>Whether every texel of a picture has full alpha.</summary>
    public static bool Opaque(Canvas picture)
    {
        byte[] p = picture.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] != 255) return false;
        return true;
    }

    /// <summary>The GL name to draw a material's texture with; untextured materials use white.</summary>
    public uint Id(TextureId id) => id == TextureId.None ? White : this[id].Id;

    void Add(TextureId id, Canvas picture, TextureFilter filter, bool mipmaps = false)
    {
        Prepare(picture, filter, mipmaps, t => byId[id.Number] = t);
        opaque[id.Number] = Opaque(picture);
        nearestLevel[id.Number] = levelsInUse[id.Number] = mipmaps && filter == TextureFilter.Bilinear;
    }

    /// <summary>Whether a picture samples the nearest of its mipmap levels, so that while it is seen at about its own size it can be read as a plain bilinear picture.</summary>
    public bool NearestLevel(TextureId id) => nearestLevel[id.Number];

    /// <summary>
    /// Reads a picture with a bilinear, nearest-level mipmap sampler (<paramref name="levels"/>)
    /// or from its full-size picture alone; a picture without levels is left as it is.
    /// </summary>
    public void UseLevels(TextureId id, bool levels)
    {
        if (!nearestLevel[id.Number] || levelsInUse[id.Number] == levels) return;
        // a change of sampler applies to every quad of this picture still waiting in the batch
        Quads.Flush();
        const int MinFilter = 0x2801, Linear = 0x2601, LinearMipmapNearest = 0x2701;
        Rlgl.TextureParameters(byId[id.Number].Id, MinFilter, levels ? LinearMipmapNearest : Linear);
        levelsInUse[id.Number] = levels;
    }

    unsafe void Prepare(Canvas picture, TextureFilter filter, bool mipmaps, Action<Texture2D> uploaded)
    {
        var p = new Pending { Picture = picture, Filter = filter, Uploaded = uploaded };
        if (mipmaps || filter == TextureFilter.Trilinear)
        {
            int bytes = Mipmaps.Bytes(picture.Width, picture.Height);
            // the levels live outside the managed heap until the upload: the frame loop allocates
            // nothing, so a large array left behind would stay resident for good
            p.Levels = (byte*)NativeMemory.Alloc((nuint)bytes);
            p.LevelCount = Mipmaps.Levels(picture.Width, picture.Height);
            Mipmaps.Chain(picture.Pixels, picture.Width, picture.Height, new Span<byte>(p.Levels, bytes));
        }
        pending.Add(p);
    }

    static unsafe void Free(Pending p)
    {
        if (p.Levels is not null) NativeMemory.Free(p.Levels);
        p.Levels = null;
    }

    public void Dispose()
    {
        foreach (Pending p in pending) Free(p);
        pending.Clear();
        foreach (Texture2D t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
    }
}
