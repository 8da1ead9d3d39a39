using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Desktop.Drawing;
using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Play;
using Raylib_cs;

namespace Pairstack.Desktop;

/// <summary>
/// Frame figures for the first layout: the whole game frame (step, 3D pass, GUI) against a bare
/// scene that draws the same tiles as one static mesh over the face atlas and nothing else.
/// </summary>
internal sealed class Bench
{
    const int WarmUp = 30;

    readonly RaylibLoop loop;
    readonly int frames;
    readonly TextWriter output;

    public Bench(RaylibLoop loop, int frames, TextWriter output)
    {
        this.loop = loop;
        this.frames = frames;
        this.output = output;
    }

    public int Run()
    {
        World world = loop.World;
        var start = new Autoplayer(world).Play(0, output);
        var feed = new PointerFeed();
        while (!start.Done && !Raylib.WindowShouldClose())
        {
            start.BeforeStep();
            feed.Feed(world.Input, start.PointerAt, start.PointerDown);
            loop.Frame(RaylibLoop.AutoplayStep);
        }
        for (int i = 0; i < WarmUp; i++) loop.Frame(RaylibLoop.AutoplayStep);

        // the kept picture of a still scene, the same frames drawn in full, and the bare tiles take
        // turns in short runs, so a busy moment on the machine weighs on all three alike
        const int Run = 10;
        var kept = new Figures(frames);
        var full = new Figures(frames);
        var bare = new double[frames];
        double bareCpu = 0;
        int tileCount;
        using (var tiles = new BareTiles(world, loop.Textures))
        {
            tileCount = tiles.Count;
            for (int i = 0; i < WarmUp; i++) tiles.Frame();
            for (int done = 0; done < frames; done += Run)
            {
                int n = Math.Min(Run, frames - done);
                loop.KeepStillScene = true;
                GameFrames(kept, done, n);
                loop.KeepStillScene = false;
                GameFrames(full, done, n);
                double cpu0 = ProcessCpu();
                for (int i = done; i < done + n; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    tiles.Frame();
                    bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                bareCpu += ProcessCpu() - cpu0;
            }
        }
        loop.KeepStillScene = true;

        var c = CultureInfo.InvariantCulture;
        double b = Median(bare);
        output.WriteLine(string.Create(c, $"entry 0 at rest, {tileCount} tiles, {world.Screen.Width}x{world.Screen.Height}, {frames} frames each; GUI shapes share the font texture: {loop.GuiSharesTexture}"));
        float felt = loop.Scene.TableMinification;
        output.WriteLine(string.Create(c, $"the table's felt: at most {felt:0.00} texels a pixel, read {(felt < Minification.Levels ? "from its full-size picture" : "from its mipmap levels")}"));
        double bc = bareCpu / frames;
        kept.Print(output, "game frame", b, bc);
        full.Print(output, "game frame, drawn in full", b, bc);
        output.WriteLine(string.Create(c, $"bare tiles: median {b:0.000} ms, {bc:0.000} ms of CPU a frame on all threads (one static mesh over the face atlas, nothing else)"));
        IGameWatch? game = GameWatch.Of(world);
        if (game is not null) Overlays(game, c);
        if (game is not null) output.WriteLine(string.Create(c, $"game clock at the end: {game.ClockText} ({(game.ClockRuns ? "running" : "stopped")})"));
        output.WriteLine(string.Create(c, $"ratio game/bare: {kept.Median / b:0.00} (goal 1.20 or less); drawn in full {full.Median / b:0.00}; in CPU time {kept.CpuPerFrame / bc:0.00} and drawn in full {full.CpuPerFrame / bc:0.00}"));
        Backdrop(c);
        Atlases(c);
        return 0;
    }

    /// <summary>
    /// The GUI atlas of each language: its characters, its size, the time to make it, and the time
    /// to paint the win banner with the language's words when the cache does not have it.
    /// </summary>
    void Atlases(CultureInfo c)
    {
        foreach (string language in Catalogues.Languages.Append(""))
        {
            var (glyphs, width, height, atlasMs, bannerMs) = loop.MakeAtlas(language);
            output.WriteLine(string.Create(c, $"GUI atlas {(language.Length == 0 ? "en" : language)}: {glyphs} characters, {width}x{height} ({width * height * 2 / 1048576.0:0.0} MiB as grey and alpha), made in {atlasMs:0.0} ms; its banner painted in {bannerMs:0.0} ms"));
        }
        loop.MakeAtlas(GameWatch.Of(loop.World) is { } game ? game.Texts.Language : "");
    }

    /// <summary>
    /// The next layout, where the scrolling backdrop shows beside the table: its frames with the
    /// backdrop drawn over the kept board against those drawn in full, and the pictures of both
    /// compared pixel by pixel.
    /// </summary>
    void Backdrop(CultureInfo c)
    {
        loop.World.Input.TapKey(Key.Right);
        // the new layout slides in and the camera settles
        for (int i = 0; i < 600; i++) loop.Frame(RaylibLoop.AutoplayStep);
        FrameCache cache = loop.Scene.Cache;
        var kept = new Figures(frames);
        var full = new Figures(frames);
        int scrolls = 0;
        for (int done = 0; done < frames; done += 10)
        {
            int n = Math.Min(10, frames - done);
            loop.KeepStillScene = true;
            GameFrames(kept, done, n, () => scrolls += cache.Last == FrameCache.Keep.Backdrop ? 1 : 0);
            loop.KeepStillScene = false;
            GameFrames(full, done, n);
        }
        loop.KeepStillScene = true;
        output.WriteLine(string.Create(c, $"entry 1, its backdrop scrolling beside the table ({(loop.Scene.BackdropShown(loop.World) ? "shown" : "not shown")}); only the backdrop drawn over the kept board in {scrolls} of {frames} frames"));
        kept.Print(output, "backdrop frame");
        full.Print(output, "backdrop frame, drawn in full");

        // the same step seen three ways: the backdrop over the kept board, the whole scene drawn
        // anew into the kept picture, and the scene drawn straight to the screen (which differs from
        // any kept picture by a level of colour in a few texels, Mesa sampling a texture target
        // a hair otherwise than the window)
        const int Samples = 10;
        int alone = 0;
        long overKept = 0, overScreen = 0;
        for (int i = 0; i < Samples; i++)
        {
            for (int f = 0; f < 7; f++) loop.Frame(RaylibLoop.AutoplayStep);
            // the backdrop scrolls in the game's fixed steps: a step this long holds one at least
            loop.Step(ScrollStep);
            Image scrolled = Picture();
            alone += cache.Last == FrameCache.Keep.Backdrop ? 1 : 0;
            loop.KeepStillScene = false;
            Image straight = Picture();
            loop.KeepStillScene = true;
            // nothing moved since the kept picture was dropped: it is drawn anew at once
            Image anew = Picture();
            overKept += Differing(scrolled, anew);
            overScreen += Differing(scrolled, straight);
            Raylib.UnloadImage(scrolled);
            Raylib.UnloadImage(straight);
            Raylib.UnloadImage(anew);
        }
        output.WriteLine(string.Create(c, $"backdrop over the kept board, {Samples} steps ({alone} drawn alone): {overKept} pixels differ from the scene drawn anew into the kept picture, {overScreen} from the scene drawn straight to the screen"));
    }

    const float ScrollStep = World.FixedStep;

    /// <summary>The world's picture as it stands, drawn and read back before it is shown.</summary>
    Image Picture()
    {
        Raylib.BeginDrawing();
        loop.Draw();
        Image picture = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return picture;
    }

    static unsafe long Differing(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return (long)a.Width * a.Height;
        uint* p = (uint*)a.Data, q = (uint*)b.Data;
        long n = (long)a.Width * a.Height, differ = 0;
        for (long i = 0; i < n; i++)
            // red, green and blue; the window keeps no alpha
            if ((p[i] & 0xFFFFFF) != (q[i] & 0xFFFFFF)) differ++;
        return differ;
    }

    /// <summary>
    /// What the frames allocate with the focus ring and the help list over the board, with the
    /// layout chooser open after its first opening, its pages turned back and forth and its ring
    /// moved, with the board paused, and with the statistics shown.
    /// </summary>
    void Overlays(IGameWatch game, CultureInfo c)
    {
        Input keys = loop.World.Input;
        void Tap(Key key)
        {
            keys.TapKey(key);
            loop.Frame(RaylibLoop.AutoplayStep);
        }
        long Count(Action<int> frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) loop.Frame(RaylibLoop.AutoplayStep);
        }
        // what was on screen is named, so a figure of a screen that never opened cannot pass for zero
        void Said(string what, bool shown, long bytes, string after = "") =>
            output.WriteLine(string.Create(c, $"{what} ({(shown ? "shown" : "not shown")}){after}: {bytes / (double)frames:0.0} bytes allocated a frame ({bytes} in all)"));

        Tap(Key.Tab);
        Tap(Key.F1);
        Frames(WarmUp);
        long help = Count(_ => loop.Frame(RaylibLoop.AutoplayStep));
        Said("with the focus ring and the help list", game.HelpShown && game.RingShown, help);
        Tap(Key.F1);

        Tap(Key.L);
        Tap(Key.PageDown);
        Frames(WarmUp);
        Tap(Key.PageUp);
        Frames(WarmUp);
        long chooser = Count(i =>
        {
            if (i % 20 == 0) keys.TapKey(i % 40 == 0 ? Key.PageDown : Key.PageUp);
            if (i % 20 == 10) keys.TapKey(i % 40 == 10 ? Key.Right : Key.Left);
            loop.Frame(RaylibLoop.AutoplayStep);
        });
        Said("with the chooser open", game.ChooserOpen, chooser, ", its pages turned");
        Tap(Key.Escape);
        Frames(WarmUp);

        Tap(Key.P);
        Frames(WarmUp);
        long paused = Count(_ => loop.Frame(RaylibLoop.AutoplayStep));
        Said("with the board paused", game.Paused, paused);
        Tap(Key.P);

        Tap(Key.S);
        Frames(WarmUp);
        long stats = Count(_ => loop.Frame(RaylibLoop.AutoplayStep));
        Said("with the statistics open", game.StatsOpen, stats);
        Tap(Key.Escape);
        Frames(WarmUp);
    }

    void GameFrames(Figures into, int from, int n, Action? after = null)
    {
        // the frames after a switch settle the kept picture and are not counted
        for (int i = 0; i < FrameCache.SettleFrames + 2; i++) loop.Frame(RaylibLoop.AutoplayStep);
        double cpu0 = ProcessCpu();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = from; i < from + n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            loop.Frame(RaylibLoop.AutoplayStep);
            into.Frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            into.Step[i] = loop.StepTicks * 1000.0 / Stopwatch.Frequency;
            into.Issue[i] = loop.DrawTicks * 1000.0 / Stopwatch.Frequency;
            after?.Invoke();
        }
        into.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        into.Cpu += ProcessCpu() - cpu0;
    }

    static readonly Process Self = Process.GetCurrentProcess();

    /// <summary>
    /// Milliseconds of CPU the whole process has taken, the software rasteriser's threads
    /// included: on a busy machine what a frame costs shows better in this than in its wall time.
    /// </summary>
    static double ProcessCpu()
    {
        Self.Refresh();
        return Self.TotalProcessorTime.TotalMilliseconds;
    }

    sealed class Figures(int frames)
    {
        public readonly double[] Frame = new double[frames], Step = new double[frames], Issue = new double[frames];
        public long Allocated;
        public double Cpu;
        public double Median => Bench.Median(Frame);
        public double CpuPerFrame => Cpu / Frame.Length;

        public void Print(TextWriter output, string name, double bare = double.NaN, double bareCpu = double.NaN)
        {
            string against = double.IsNaN(bare) ? "" : string.Create(CultureInfo.InvariantCulture, $" ({Median / bare:0.00} x bare)");
            string cpu = double.IsNaN(bareCpu)
                ? string.Create(CultureInfo.InvariantCulture, $", {CpuPerFrame:0.000} ms of CPU a frame")
                : string.Create(CultureInfo.InvariantCulture, $", {CpuPerFrame:0.000} ms of CPU a frame ({CpuPerFrame / bareCpu:0.00} x bare)");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: median {Median:0.000} ms{against}{cpu}; world step {Bench.Median(Step):0.000} ms, issuing the drawing {Bench.Median(Issue):0.000} ms; {Allocated / (double)Frame.Length:0.0} bytes allocated a frame ({Allocated} in all)"));
        }
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }
}

/// <summary>
/// The placed tiles of the current board as one mesh uploaded once: faces from the atlas, bodies
/// on an ivory texel of it, every side wound to face outward so GL drops the hidden ones.
/// </summary>
sealed unsafe class BareTiles : IDisposable
{
    readonly Mesh mesh;
    readonly Raylib_cs.Material material;
    readonly Camera3D camera;

    public BareTiles(World world, TextureBank textures)
    {
        camera = Mirror.Camera(world.MainCamera!);
        var placed = new List<Renderer>();
        foreach (GameObject o in world.Objects)
        {
            Renderer? r = o.renderer;
            if (r is not null && r.mesh == MeshKind.TileFace && SceneIndex.Visible(r)) placed.Add(r);
        }
        Count = placed.Count;
        int quads = placed.Count * 6;
        var m = new Mesh
        {
            VertexCount = quads * 4,
            TriangleCount = quads * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(quads * 4 * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(quads * 4 * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(quads * 4 * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(quads * 6 * sizeof(ushort))),
        };
        var atlas = textures[Pictures.FaceAtlas];
        float iu = 1.5f / atlas.Width, iv = 1.5f / atlas.Height;
        int q = 0;
        foreach (Renderer r in placed)
        {
            BoardRenderer.Axes(r.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
            Vector2 o = r.sharedMaterial.textureOffset, s = r.sharedMaterial.textureScale;
            Vector4 tint = r.sharedMaterial.color;
            Vector3 top = c + ay;
            Put(ref m, q++, top - az + ax, top - az - ax, top + az - ax, top + az + ax, ay, o.X, 1f - o.Y - s.Y, o.X + s.X, 1f - o.Y, tint);
            Side(ref m, ref q, c, ax, az, ay, iu, iv);
            Side(ref m, ref q, c, -ax, -az, ay, iu, iv);
            Side(ref m, ref q, c, az, -ax, ay, iu, iv);
            Side(ref m, ref q, c, -az, ax, ay, iu, iv);
            Side(ref m, ref q, c, -ay, ax, az, iu, iv);
        }
        Raylib.UploadMesh(ref m, false);
        mesh = m;
        material = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, atlas);
    }

    public int Count { get; }

    static void Side(ref Mesh m, ref int q, Vector3 c, Vector3 n, Vector3 along, Vector3 up, float iu, float iv)
    {
        Vector3 p = c + n;
        Vector4 tint = new(Boxes.Shade(n), Boxes.Shade(n), Boxes.Shade(n), 1f);
        Put(ref m, q++, p + up - along, p + up + along, p - up + along, p - up - along, n, iu, iv, iu, iv, tint);
    }

    static void Put(ref Mesh m, int q, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float u0, float v0, float u1, float v1, Vector4 tint)
    {
        Span<Vector3> p = stackalloc Vector3[] { Mirror.Point(a), Mirror.Point(b), Mirror.Point(c), Mirror.Point(d) };
        Span<Vector2> uv = stackalloc Vector2[] { new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1) };
        // GL's front faces wind counter-clockwise; turn the quad over if it winds the other way
        if (Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), Mirror.Point(outward)) < 0f)
        {
            (p[1], p[3]) = (p[3], p[1]);
            (uv[1], uv[3]) = (uv[3], uv[1]);
        }
        for (int i = 0; i < 4; i++)
        {
            int v = q * 4 + i;
            m.Vertices[v * 3] = p[i].X;
            m.Vertices[v * 3 + 1] = p[i].Y;
            m.Vertices[v * 3 + 2] = p[i].Z;
            m.TexCoords[v * 2] = uv[i].X;
            m.TexCoords[v * 2 + 1] = uv[i].Y;
            m.Colors[v * 4] = (byte)(tint.X * 255f);
            m.Colors[v * 4 + 1] = (byte)(tint.Y * 255f);
            m.Colors[v * 4 + 2] = (byte)(tint.Z * 255f);
            m.Colors[v * 4 + 3] = 255;
        }
        int k = q * 6, b0 = q * 4;
        m.Indices[k] = (ushort)b0;
        m.Indices[k + 1] = (ushort)(b0 + 1);
        m.Indices[k + 2] = (ushort)(b0 + 2);
        m.Indices[k + 3] = (ushort)b0;
        m.Indices[k + 4] = (ushort)(b0 + 2);
        m.Indices[k + 5] = (ushort)(b0 + 3);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 30, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        // the atlas belongs to the texture bank and the shader is Raylib's own: only the maps go
        Raylib.MemFree(material.Maps);
    }
}
