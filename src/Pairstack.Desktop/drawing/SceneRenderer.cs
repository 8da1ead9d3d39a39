using System.Numerics;
using Pairstack.Platform;
using Pairstack.Presentation;
using Raylib_cs;
using Material = Pairstack.Platform.Material;
using Transform = Pairstack.Platform.Transform;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The 3D pass through the mirrored camera: the solid scene (scrolling backdrop, table, tiles),
/// kept in a texture while it holds still (a scrolling backdrop drawn again over it), then the pictures that face the camera and the
/// particles over it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    static readonly Color Clear = new(20, 24, 30, 255);

    readonly TextureBank textures;
    readonly BoardRenderer board;
    readonly ParticleRenderer particles;
    public readonly SceneIndex Index = new();
    public readonly FrameCache Cache;
    readonly BackdropCells cells = new();

    public SceneRenderer(TextureBank textures)
    {
        this.textures = textures;
        Cache = new FrameCache(textures.Opaque);
        board = new BoardRenderer(textures);
        particles = new ParticleRenderer(textures);
    }

    /// <summary>Whether no input came lately and the board stands still: a picture drawn now is kept at once.</summary>
    public bool AtRest { get; set; }

    /// <summary>Draws the scene as the last step left it (<see cref="SceneIndex.Refresh"/> is called once after every step).</summary>
    public void Draw(World world)
    {
        Pairstack.Platform.Camera? camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Clear);
            return;
        }
        bool backdrop = BackdropShown(camera);
        switch (Cache.Update(Index, camera, backdrop, AtRest))
        {
            case FrameCache.Keep.Scene:
                Cache.BeginKeeping(world.Screen);
                Solid(camera, backdrop);
                Cache.EndKeeping();
                break;
            case FrameCache.Keep.Backdrop:
                Cache.BeginKeeping(world.Screen);
                Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
                Raylib.BeginMode3D(Mirror.Camera(camera));
                Rlgl.DisableBackfaceCulling();
                Backdrops(camera);
                Raylib.EndMode3D();
                Rlgl.EnableBackfaceCulling();
                Cache.EndKeeping();
                break;
        }
        if (Cache.Ready) Cache.Show();
        else Solid(camera, backdrop);
        SeeThrough(world, camera);
    }

    /// <summary>
    /// The solid scene after a step, against the last frame drawn: whether a frame drawn now
    /// would show it as that one did (a scrolling backdrop counts as moved once it has gone a
    /// pixel further), whether it stood still since the last step even below what shows, whether
    /// it is shown from a picture kept at rest, and when a backdrop next scrolls a pixel.
    /// </summary>
    public SceneState State(World world)
    {
        Pairstack.Platform.Camera? camera = world.MainCamera;
        if (camera is null) return new SceneState(false, false, false);
        bool unchanged = Cache.Unchanged(Index, camera, BackdropShown(camera), 1f);
        bool still = Cache.StoodStill(Index, camera);
        return new SceneState(unchanged, still, Cache.KeptAtRest, UntilBackdropMoves(world));
    }

    /// <summary>Seconds until a backdrop on screen has scrolled a pixel past the last frame drawn; infinity if none scrolls.</summary>
    public double UntilBackdropMoves(World world)
    {
        Pairstack.Platform.Camera? camera = world.MainCamera;
        if (camera is null || !BackdropShown(camera)) return double.PositiveInfinity;
        double soonest = double.PositiveInfinity;
        for (int i = 0; i < Index.Backdrops.Count; i++)
        {
            Renderer r = Index.Backdrops[i];
            ScrollingUVs? scroll = r.gameObject.Get<ScrollingUVs>();
            if (scroll is null || !SceneIndex.Visible(r)) continue;
            float speed = FrameCache.Drift(scroll.uvAnimationRate, r.sharedMaterial.textureScale, world.Screen);
            if (speed <= 0f) continue;
            float left = 1f - Cache.BackdropDrift(Index, i, world.Screen);
            soonest = Math.Min(soonest, Math.Max(0f, left) / speed);
        }
        return soonest;
    }

    /// <summary>Whether the backdrop shows anywhere around the table as the world stands.</summary>
    public bool BackdropShown(World world) => world.MainCamera is { } camera && BackdropShown(camera);

    bool BackdropShown(Pairstack.Platform.Camera camera)
    {
        cells.Update(camera, Index.Slabs);
        return cells.Shown;
    }

    void Solid(Pairstack.Platform.Camera camera, bool backdrop)
    {
        Raylib.ClearBackground(Clear);
        Vector3 eye = camera.transform.position;
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(Mirror.Camera(camera));
        // BeginMode3D has sent the batch, so culling can go off at once; every quad here is drawn
        // only if it faces the eye, whichever way the mirror winds it
        Rlgl.DisableBackfaceCulling();
        // a software rasteriser reads back and mixes every pixel it blends: a scene with nothing
        // to see through is drawn without
        bool opaque = Opaque();
        if (opaque) Rlgl.DisableColorBlend();

        // near to far, so the depth test turns away what lies behind before it is shaded: the
        // tiles, then the table under them, then the backdrop where nothing else is
        board.Draw(Index, eye);
        for (int i = 0; i < Index.Slabs.Count; i++)
            if (SceneIndex.Visible(Index.Slabs[i])) Slab(camera, Index.Slabs[i], eye);
        if (backdrop) Backdrops(camera);
        Raylib.EndMode3D();
        if (opaque) Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether every solid thing on show is drawn opaque: a texture without see-through texels, and a tint without.</summary>
    bool Opaque() => Opaque(Index.Faces) && Opaque(Index.Bodies) && Opaque(Index.Slabs) && Opaque(Index.Backdrops);

    bool Opaque(List<Renderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!SceneIndex.Visible(r)) continue;
            Material m = r.sharedMaterial;
            if (m.color.W < 1f || !textures.Opaque(m.texture)) return false;
        }
        return true;
    }

    /// <summary>
    /// The backdrops, last of the solid scene: the depth test leaves them only where nothing
    /// nearer was drawn. Drawn again over a kept picture, whose depth is kept with it, they cover
    /// just the pixels they covered before, so a scroll costs the cells where the backdrop shows
    /// instead of the whole scene.
    /// </summary>
    void Backdrops(Pairstack.Platform.Camera camera)
    {
        for (int i = 0; i < Index.Backdrops.Count; i++)
            if (SceneIndex.Visible(Index.Backdrops[i])) Backdrop(camera, Index.Backdrops[i].sharedMaterial);
    }

    /// <summary>
    /// Pictures and particles, laid over the solid scene without a depth test: the logo and the
    /// banner hang in front of everything, and the particles are light and sparks that mark the
    /// tiles they start inside.
    /// </summary>
    void SeeThrough(World world, Pairstack.Platform.Camera camera)
    {
        if (!HasSeeThrough(world)) return;
        Transform view = camera.transform;
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(Mirror.Camera(camera));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < Index.Billboards.Count; i++)
            if (SceneIndex.Visible(Index.Billboards[i])) Billboard(Index.Billboards[i], view.right, view.up);
        particles.Draw(world.Effects, view.right, view.up);
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether any picture or particle is to be drawn over the solid scene this frame.</summary>
    bool HasSeeThrough(World world)
    {
        for (int i = 0; i < Index.Billboards.Count; i++)
            if (SceneIndex.Visible(Index.Billboards[i])) return true;
        IReadOnlyList<ParticleEffect> effects = world.Effects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].Live > 0 && effects[i].gameObject.activeInHierarchy) return true;
        return false;
    }

    public void Dispose() => Cache.Dispose();

    /// <summary>How far out the backdrop hangs, as a share of the far plane's distance: behind everything else.</summary>
    public const float BackdropDepth = 0.95f;

    /// <summary>
    /// The backdrop: the view filled just inside the far plane, behind everything, with its
    /// material's offset scrolling the picture; drawn only over the cells where it can show.
    /// </summary>
    void Backdrop(Pairstack.Platform.Camera camera, Material m)
    {
        Screen screen = camera.world.Screen;
        float w = screen.Width, h = screen.Height;
        Vector3 forward = camera.transform.forward;
        float depth = camera.farClip * BackdropDepth;
        Vector2 o = m.textureOffset, s = m.textureScale;
        Vector3 At(float x, float y)
        {
            camera.ScreenRay(new Vector2(x, y), out Vector3 origin, out Vector3 direction);
            return origin + direction * (depth / Vector3.Dot(direction, forward));
        }
        Quads.Begin(textures.Id(m.texture));
        Quads.Tint(m.color);
        for (int i = 0; i < cells.Count; i++)
        {
            BackdropCells.Run run = cells[i];
            float x0 = run.Left, x1 = run.Right, y0 = run.Top, y1 = run.Bottom;
            // the picture lies on a plane square to the view, so it runs evenly across the screen
            Quads.Add(At(x0, y0), At(x1, y0), At(x1, y1), At(x0, y1),
                o.X + s.X * (x0 / w), -o.Y - s.Y + s.Y * (y0 / h), o.X + s.X * (x1 / w), -o.Y - s.Y + s.Y * (y1 / h));
        }
        Quads.End();
    }

    /// <summary>
    /// Texels per pixel where the table's top was seen most shallowly in the last scene drawn: under
    /// <see cref="Minification.Levels"/> its felt was read from the full-size picture alone.
    /// </summary>
    public float TableMinification { get; private set; }

    /// <summary>A box of the renderer's size whose top face lies at the object's origin.</summary>
    void Slab(Pairstack.Platform.Camera camera, Renderer r, Vector3 eye)
    {
        Material m = r.sharedMaterial;
        if (textures.NearestLevel(m.texture))
        {
            Texture2D picture = textures[m.texture];
            TableMinification = Minification.Largest(camera, r, picture.Width, picture.Height);
            textures.UseLevels(m.texture, TableMinification >= Minification.Levels);
        }
        Transform t = r.transform;
        Quaternion q = t.rotation;
        Vector3 half = r.size * t.lossyScale * 0.5f;
        Vector3 ax = Vector3.Transform(new Vector3(half.X, 0f, 0f), q);
        Vector3 ay = Vector3.Transform(new Vector3(0f, half.Y, 0f), q);
        Vector3 az = Vector3.Transform(new Vector3(0f, 0f, half.Z), q);
        Vector3 c = t.position - ay;
        Vector2 o = m.textureOffset, s = m.textureScale;
        Quads.Begin(textures.Id(m.texture));
        if (r.opening == Vector2.Zero) Boxes.Top(c, ax, ay, az, eye, m.color, o.X, o.Y, o.X + s.X, o.Y + s.Y);
        else Boxes.Frame(c, ax, ay, az, r.opening / new Vector2(r.size.X, r.size.Z), eye, m.color, o.X, o.Y, o.X + s.X, o.Y + s.Y);
        Boxes.Sides(c, ax, ay, az, eye, m.color, s.X, bottom: false);
        Quads.End();
    }

    /// <summary>A picture of the object's scale turned to face the camera, tinted with its alpha (the logo fades).</summary>
    void Billboard(Renderer r, Vector3 right, Vector3 up)
    {
        Transform t = r.transform;
        Vector3 scale = t.lossyScale;
        Vector3 p = t.position, x = right * (scale.X * 0.5f), y = up * (scale.Y * 0.5f);
        Material m = r.sharedMaterial;
        if (m.color.W <= 0f) return;
        Vector2 o = m.textureOffset, s = m.textureScale;
        Quads.Begin(textures.Id(m.texture));
        Quads.Tint(m.color);
        Quads.Add(p - x + y, p + x + y, p + x - y, p - x - y, o.X, 1f - o.Y - s.Y, o.X + s.X, 1f - o.Y);
        Quads.End();
    }
}
