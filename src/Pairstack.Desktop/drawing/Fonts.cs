using System.Diagnostics;
using System.Globalization;
using System.Text;
using GetText;
using Pairstack.Languages;
using Pairstack.Platform;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The GUI font, rendered large once and scaled down. Raylib draws only the characters baked into
/// a font's atlas, and has no second font to fall back on, so the atlas is made for the language
/// in use: the characters of its texts, the arrows and the check mark the controls show, and the
/// letters of European languages, since a notice can name a folder in the player's own language
/// ("/home/josé"). Each character is taken from the first font of the language's list that has
/// it: DejaVu Sans for every script it covers, then, for Chinese and Japanese, the game's own cut
/// of a CJK font made at build time with only the characters those texts use. A change of language
/// makes the atlas again. Without DejaVu Sans, Raylib's own font stands in and the four signs are
/// drawn as lines. A build that carries a font in its own fonts folder (the Windows build does)
/// uses that copy first.
/// <para>
/// A text from outside the catalogue (a folder or file the player named, a layout's name) may hold
/// characters the atlas lacks: the renderer shows each new text to <see cref="Meet"/>, and
/// <see cref="Grow"/>, after a step, makes the atlas again with those of them that a font has,
/// the system's full CJK fonts among them. That happens once for each new character, never in a
/// frame that meets none. A character no font here has stays out and draws as Raylib's "?".
/// </para>
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const int BaseSize = 64;
    // room around each glyph in the atlas, as Raylib's own loader leaves, so scaled letters do not bleed
    const int Padding = 4;
    static readonly int[] Signs = { 0x2713, 0x2190, 0x2192, 0x2199, 0x00B7, 0x2605 };

    public static readonly string[] Candidates =
    {
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    readonly ILog log;
    bool owned;
    // the characters of the atlas as it stands, and those made into it for texts from outside the catalogue
    readonly HashSet<int> inAtlas = new();
    readonly List<int> extras = new();
    // every character already looked for, found or not, so each is looked for once; and those met since
    readonly HashSet<int> lookedFor = new();
    readonly List<int> wanted = new();
    int[] catalogue = [];

    public Fonts(ILog log)
    {
        this.log = log;
    }

    /// <summary>The atlas; until a language is chosen, the English one.</summary>
    public Font Gui
    {
        get
        {
            if (Language.Length == 0) Use("", []);
            return gui;
        }
    }

    Font gui;

    /// <summary>The language the atlas was last made for.</summary>
    public string Language { get; private set; } = "";

    /// <summary>Whether the font carries ✓ ← → ↙; if not, the GUI draws them itself.</summary>
    public bool HasSigns { get; private set; }

    /// <summary>Whether the GUI's shapes are drawn from the font's texture.</summary>
    public bool SharedWithShapes { get; private set; }

    /// <summary>Characters the texts use that no font of the language has; they draw as "?".</summary>
    public IReadOnlyList<int> Missing { get; private set; } = [];

    /// <summary>
    /// Every translation a language's catalogue holds, each plural form apart: what its fonts must
    /// draw. English and the test language have none (their letters are always in the atlas).
    /// </summary>
    public static IEnumerable<string> TextsOf(string language)
    {
        if (language.Length == 0 || language == Catalogues.Pseudo || !Catalogues.Has(language)) return [];
        return Catalogues.Load(language) is Catalog catalog ? catalog.Translations.Values.SelectMany(forms => forms) : [];
    }

    /// <summary>The CJK font made for a language at build time, or null for a language DejaVu Sans covers.</summary>
    public static string? CjkFile(string language)
    {
        string region = language.Split('_', '-', '.', '@')[0] switch
        {
            "zh" => "SC",
            "ja" => "JP",
            _ => "",
        };
        return region.Length == 0 ? null : Path.Combine(AppContext.BaseDirectory, "fonts", $"PairstackSansCJK{region}.ttf");
    }

    /// <summary>The font files a language's characters are taken from, first choice first; those missing are left out.</summary>
    public static List<FontFile> Chain(string language)
    {
        var chain = new List<FontFile>();
        foreach (string c in Candidates)
            if (File.Exists(c) && FontFile.Open(c) is { } dejaVu)
            {
                chain.Add(dejaVu);
                break;
            }
        if (CjkFile(language) is { } cjk && File.Exists(cjk) && FontFile.Open(cjk) is { } file)
        {
            file.Scale = CjkScale;
            chain.Add(file);
        }
        return chain;
    }

    // the CJK font's ideographs a little taller than DejaVu Sans's capitals, as CJK type sets them
    const float CjkScale = 1.15f;

    /// <summary>
    /// The system's full fonts for what the game's own cut lacks (a name in kanji, in hanzi, in
    /// Hangul), in the order they are looked in, each with the font of a collection to take: the
    /// Japanese one first for Japanese, else the Simplified Chinese one. Debian's fonts-noto-cjk
    /// (whose collection the game's cut comes from) or fonts-droid-fallback, and the fonts Windows
    /// ships for its East Asian languages.
    /// </summary>
    public static List<(string Path, int Face)> SystemFonts(string language)
    {
        bool japanese = language.StartsWith("ja", StringComparison.Ordinal);
        var places = new List<(string, int)> { ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", japanese ? 0 : 2) };
        if (OperatingSystem.IsWindows() && Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } windows)
        {
            string[] names = japanese ? ["YuGothM.ttc", "meiryo.ttc", "msgothic.ttc", "msyh.ttc", "simsun.ttc"] : ["msyh.ttc", "simsun.ttc", "YuGothM.ttc", "meiryo.ttc", "msgothic.ttc"];
            foreach (string name in names) places.Add((Path.Combine(windows, name), 0));
            places.Add((Path.Combine(windows, "malgun.ttf"), 0));
        }
        places.Add(("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0));
        return places;
    }

    /// <summary>
    /// The system's fonts that have any of <paramref name="lacking"/>, in their order, opened one
    /// after another only until none is lacking: a full CJK font is many megabytes.
    /// </summary>
    static List<FontFile> SystemFontsFor(string language, List<int> lacking)
    {
        var found = new List<FontFile>();
        foreach (var (path, face) in SystemFonts(language))
        {
            if (lacking.Count == 0) break;
            if (!File.Exists(path) || FontFile.Open(path, face) is not { } file) continue;
            if (lacking.RemoveAll(file.Has) == 0) continue;
            file.Scale = CjkScale;
            found.Add(file);
        }
        return found;
    }

    // printable ASCII; the Latin-1 letters and signs, Latin Extended-A, Greek and Cyrillic
    static readonly (int first, int last)[] Ranges = { (0x20, 0x7E), (0xA0, 0x17F), (0x384, 0x3CE), (0x400, 0x45F) };

    /// <summary>
    /// Every character the GUI font is made with: printable ASCII first, then the texts' own
    /// characters, most used first, then the rest. Raylib finds a character by walking the list,
    /// so the ones a screen draws most are found soonest.
    /// </summary>
    public static int[] Codepoints(IEnumerable<string>? texts = null)
    {
        var order = new List<int>();
        var seen = new HashSet<int>();
        void Add(int c)
        {
            // the ranges hold a few numbers Unicode leaves unassigned, which no font draws
            if (Rune.GetUnicodeCategory(new Rune(c)) != UnicodeCategory.OtherNotAssigned && seen.Add(c)) order.Add(c);
        }
        for (int c = 0x20; c <= 0x7E; c++) Add(c);
        var uses = new Dictionary<int, int>();
        foreach (string text in texts ?? [])
            foreach (Rune r in text.EnumerateRunes())
                if (!Rune.IsControl(r)) uses[r.Value] = uses.GetValueOrDefault(r.Value) + 1;
        foreach (var (c, _) in uses.OrderByDescending(u => u.Value).ThenBy(u => u.Key)) Add(c);
        foreach ((int first, int last) in Ranges)
            for (int c = first; c <= last; c++) Add(c);
        foreach (int sign in Signs) Add(sign);
        return order.ToArray();
    }

    /// <summary>For each character, the index in <paramref name="chain"/> of the first font that has it, or -1.</summary>
    public static int[] Assign(IReadOnlyList<FontFile> chain, int[] codepoints)
    {
        var from = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            from[i] = -1;
            for (int f = 0; f < chain.Count && from[i] < 0; f++)
                if (chain[f].Has(codepoints[i])) from[i] = f;
        }
        return from;
    }

    /// <summary>Of these characters, those that this font draws without ink (or not at all) at a small size.</summary>
    public static unsafe List<int> Blank(FontFile file, int[] codepoints)
    {
        var blank = new List<int>();
        if (codepoints.Length == 0) return blank;
        GlyphInfo* glyphs;
        fixed (byte* data = file.Data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Data.Length, 32, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return codepoints.ToList();
        for (int i = 0; i < codepoints.Length; i++)
        {
            Image im = glyphs[i].Image;
            var grey = new ReadOnlySpan<byte>(im.Data, im.Data == null ? 0 : im.Width * im.Height);
            if (glyphs[i].Value != codepoints[i] || !grey.ContainsAnyExcept((byte)0)) blank.Add(codepoints[i]);
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return blank;
    }

    /// <summary>
    /// Makes the atlas for this language (a catalogue's name, "" for English) and its texts, in place
    /// of the one before; the language in use already is kept as it is. The characters made into it
    /// for texts from outside the catalogue stay in it.
    /// </summary>
    public void Use(string language, IEnumerable<string> texts)
    {
        language = language.Length == 0 ? "en" : language;
        if (language == Language) return;
        Language = language;
        catalogue = Codepoints(texts);
        // another language has other fonts, which may have what the last one's lacked
        lookedFor.Clear();
        Make();
    }

    /// <summary>
    /// Takes the characters of a text the renderer has just made ready, to look for those the
    /// atlas lacks at the next <see cref="Grow"/>. Called for new texts only, not every frame.
    /// </summary>
    public void Meet(string text)
    {
        foreach (Rune r in text.EnumerateRunes())
            if (!Rune.IsControl(r) && !inAtlas.Contains(r.Value) && lookedFor.Add(r.Value)) wanted.Add(r.Value);
    }

    /// <summary>
    /// Makes the atlas again if a font has any character met since the last call that the atlas
    /// lacks; returns whether it did. Between steps, never while a picture is being drawn: the old
    /// atlas goes.
    /// </summary>
    public bool Grow()
    {
        // texts met before the first atlas wait for it, which may have their characters already
        if (wanted.Count == 0 || Language.Length == 0) return false;
        int[] lacking = wanted.Where(c => !inAtlas.Contains(c)).ToArray();
        wanted.Clear();
        if (lacking.Length == 0) return false;
        long start = Stopwatch.GetTimestamp();
        List<FontFile> chain = Chain(Language);
        // without DejaVu Sans there is no atlas of the game's own to grow
        if (chain.Count == 0) return false;
        int before = extras.Count;
        int[] from = Assign(chain, lacking);
        var rest = new List<int>();
        for (int i = 0; i < lacking.Length; i++)
            if (from[i] >= 0) extras.Add(lacking[i]);
            else rest.Add(lacking[i]);
        var unfound = new List<int>(rest);
        List<FontFile> system = SystemFontsFor(Language, unfound);
        foreach (int c in rest)
            if (!unfound.Contains(c)) extras.Add(c);
        if (unfound.Count > 0)
            log.Write($"font: no font here has {string.Join(' ', unfound.Select(c => $"U+{c:X4}"))}, of a text from outside the catalogue; it draws as \"?\"");
        if (extras.Count == before) return false;
        Make(chain, system);
        log.Trace($"font: {extras.Count - before} characters of a text from outside the catalogue made into the {Language} atlas, {inAtlas.Count} in all, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        return true;
    }

    /// <summary>The number of characters in the atlas as it stands.</summary>
    public int Glyphs => inAtlas.Count;

    /// <summary>Makes the atlas of the language in use: its catalogue's characters, then those made into it for other texts.</summary>
    void Make(List<FontFile>? chain = null, List<FontFile>? system = null)
    {
        chain ??= Chain(Language);
        Font made = default;
        int[] codepoints = catalogue;
        if (extras.Count > 0)
        {
            var all = new List<int>(catalogue);
            var seen = new HashSet<int>(catalogue);
            foreach (int c in extras)
                if (seen.Add(c)) all.Add(c);
            codepoints = all.ToArray();
        }
        if (chain.Count == 0)
            log.Write("font: DejaVuSans.ttf not found (Debian package fonts-dejavu-core); using Raylib's built-in font");
        else
        {
            // the characters kept for other texts may need the system's fonts after a change of language
            var lacking = new List<int>();
            int[] from = Assign(chain, codepoints);
            for (int i = 0; i < codepoints.Length; i++)
                if (from[i] < 0 && extras.Contains(codepoints[i])) lacking.Add(codepoints[i]);
            if (lacking.Count > 0) chain.AddRange(system ?? SystemFontsFor(Language, lacking));
            made = Build(chain, codepoints, out List<int> missing);
            Missing = missing.Where(c => !extras.Contains(c)).ToList();
            if (Missing.Count > 0)
                log.Write($"font: no font here has {string.Join(' ', Missing.Select(c => $"U+{c:X4}"))} of the {Language} texts");
            if (made.Texture.Id == 0)
                log.Write($"font: could not load {chain[0].Path}; using Raylib's built-in font");
            inAtlas.Clear();
            if (made.Texture.Id != 0)
                foreach (int c in codepoints)
                    if (!missing.Contains(c)) inAtlas.Add(c);
        }
        Release();
        if (made.Texture.Id == 0)
        {
            gui = Raylib.GetFontDefault();
            HasSigns = false;
            SharedWithShapes = false;
            Raylib.SetShapesTexture(default, default);
            // Raylib's own font has printable ASCII alone, and no second font to grow it from
            inAtlas.Clear();
            for (int c = 0x20; c <= 0x7E; c++) inAtlas.Add(c);
            return;
        }
        gui = made;
        owned = true;
        Raylib.SetTextureFilter(gui.Texture, TextureFilter.Bilinear);
        HasSigns = true;
        ShareWithShapes();
    }

    /// <summary>
    /// Loads each font's share of the characters, lines them up on the first font's baseline and
    /// packs them into one atlas. The files are read by .NET and handed over in memory: Raylib's own
    /// file reading takes the name in the system's code page on Windows, which cannot name a program
    /// folder under "C:\Users\José".
    /// </summary>
    static unsafe Font Build(List<FontFile> chain, int[] codepoints, out List<int> missing)
    {
        int[] from = Fonts.Assign(chain, codepoints);
        missing = new List<int>();
        for (int i = 0; i < codepoints.Length; i++)
            if (from[i] < 0) missing.Add(codepoints[i]);
        int total = codepoints.Length - missing.Count;
        // allocated by Raylib, so that its own UnloadFont frees it
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        // the place of each character in the atlas keeps the order of the list
        var slot = new int[codepoints.Length];
        for (int i = 0, k = 0; i < codepoints.Length; i++) slot[i] = from[i] < 0 ? -1 : k++;
        float baseline = chain[0].BaselineAt(BaseSize);
        int loaded = 0;
        for (int f = 0; f < chain.Count; f++)
        {
            var mine = new List<int>();
            for (int i = 0; i < codepoints.Length; i++)
                if (from[i] == f) mine.Add(i);
            if (mine.Count == 0) continue;
            int[] points = mine.Select(i => codepoints[i]).ToArray();
            // a second font's letters sit on the first font's baseline
            int size = (int)MathF.Round(BaseSize * chain[f].Scale);
            int shift = (int)MathF.Round(baseline - chain[f].BaselineAt(size));
            GlyphInfo* part;
            fixed (byte* data = chain[f].Data)
            fixed (int* p = points)
                part = Raylib.LoadFontData(data, chain[f].Data.Length, size, p, points.Length, FontType.Default);
            if (part == null)
            {
                if (f == 0) break;
                continue;
            }
            for (int j = 0; j < mine.Count; j++)
            {
                part[j].OffsetY += shift;
                glyphs[slot[mine[j]]] = part[j];
                loaded++;
            }
            Raylib.MemFree(part);
        }
        if (loaded != total)
        {
            // a font could not be read: what was loaded goes, and the caller falls back
            for (int k = 0; k < total; k++)
                if (glyphs[k].Image.Data != null) Raylib.UnloadImage(glyphs[k].Image);
            Raylib.MemFree(glyphs);
            return default;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, total, BaseSize, Padding, 0);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = total,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        // drawing and measuring need only the atlas, the rectangles and the metrics
        for (int k = 0; k < total; k++)
        {
            Raylib.UnloadImage(glyphs[k].Image);
            glyphs[k].Image = default;
        }
        return font;
    }

    /// <summary>
    /// Raylib leaves a small white square in the bottom-right corner of a font atlas it makes.
    /// Drawing the GUI's shapes from it as well puts buttons and their texts in one draw call
    /// instead of one per change between them.
    /// </summary>
    void ShareWithShapes()
    {
        Image atlas = Raylib.LoadImageFromTexture(gui.Texture);
        int x = atlas.Width - 2, y = atlas.Height - 2;
        bool white = true;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                Color c = Raylib.GetImageColor(atlas, x + dx, y + dy);
                white &= c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        Raylib.UnloadImage(atlas);
        if (white) Raylib.SetShapesTexture(gui.Texture, new Rectangle(x, y, 1, 1));
        else Raylib.SetShapesTexture(default, default);
        SharedWithShapes = white;
    }

    void Release()
    {
        if (!owned) return;
        // the shapes must not be drawn from a texture that is gone
        if (SharedWithShapes) Raylib.SetShapesTexture(default, default);
        Raylib.UnloadFont(gui);
        owned = false;
    }

    public void Dispose() => Release();
}
