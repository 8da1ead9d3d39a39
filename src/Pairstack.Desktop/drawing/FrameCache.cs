using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;
using Material = Pairstack.Platform.Material;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Most frames of a solitaire show the same board: the player is thinking. The solid part of the
/// picture (backdrop, table, tiles) is kept in a texture once it has held still for a couple of
/// frames, and shown from there until anything it is made of moves or changes look by more
/// than a hair. A backdrop that only scrolls is drawn again over the kept board, which keeps its
/// depth, instead of the whole scene. Particles, pictures and the GUI are drawn over it every frame.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>What of the kept picture a frame draws anew.</summary>
    public enum Keep
    {
        Nothing,
        /// <summary>The whole solid scene, into a cleared picture.</summary>
        Scene,
        /// <summary>Only the backdrops, over the kept board and against its depth.</summary>
        Backdrop,
    }

    /// <summary>World units (or colour, offset) a value may drift before the kept picture counts as stale.</summary>
    const float Tolerance = 1e-4f;
    /// <summary>
    /// Frames the scene must hold still before it is worth drawing it a second time into the
    /// texture; enough that a scene still moving, only not in every frame (a texture scrolled in
    /// fixed steps on a fast screen), is not kept again and again.
    /// </summary>
    public const int SettleFrames = 4;

    struct Shot
    {
        public bool visible;
        public Vector3 position, scale, size, drawnAt;
        public Quaternion rotation;
        public Material? material;
        public Vector4 color;
        public Vector2 offset, tiling;
    }

    Shot[] shots = new Shot[512];
    int count = -1;
    Vector3 eye;
    Quaternion look;
    float fov;
    bool backdrop;
    int width, height;
    int still;
    RenderTexture2D target;
    bool targetMade;
    readonly Func<TextureId, bool> opaque;

    /// <param name="opaque">Whether a texture has no see-through texel.</param>
    public FrameCache(Func<TextureId, bool> opaque) => this.opaque = opaque;

    /// <summary>Turned off, every frame is drawn in full (the bench measures both).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the kept picture shows the scene as it is now.</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// Whether the kept picture is current and was made at rest, of a board standing still. One
    /// made in play may show a board still creeping by less than it notices; a window that comes
    /// to rest draws that one anew (<see cref="Retake"/>), so what it then shows for good is the
    /// board where it stopped.
    /// </summary>
    public bool KeptAtRest => Ready && keptAtRest;
    bool keptAtRest;

    /// <summary>Drops the kept picture: the next frame draws the scene anew and keeps it.</summary>
    public void Retake() => Ready = false;

    /// <summary>
    /// A picture behind the materials changed: nothing kept shows the scene as it is, so the next
    /// frame is drawn, in full, and the picture kept anew once the scene holds still.
    /// </summary>
    public void Forget()
    {
        Ready = false;
        count = -1;
    }

    /// <summary>
    /// Compares the scene with the kept picture's; returns what of the picture should be drawn
    /// now: nothing, the whole scene (it has held still long enough and the picture is stale), or
    /// only the backdrop over the kept board (the backdrop scrolled and nothing else changed).
    /// </summary>
    /// <param name="atRest">
    /// Whether no input came through the last quiet frames: then the scene as it stands is kept at
    /// once, since nothing else will change before the next input.
    /// </param>
    public Keep Update(SceneIndex index, Pairstack.Platform.Camera camera, bool backdropShown, bool atRest = false)
    {
        Last = Compare(index, camera, backdropShown, atRest);
        if (Last == Keep.Scene) keptAtRest = atRest;
        return Last;
    }

    /// <summary>What the last comparison asked to draw (the bench counts the backdrop's own steps).</summary>
    public Keep Last { get; private set; }

    Keep Compare(SceneIndex index, Pairstack.Platform.Camera camera, bool backdropShown, bool atRest)
    {
        if (!Enabled)
        {
            Ready = false;
            return Keep.Nothing;
        }
        if (!Differs(index, camera, backdropShown))
        {
            if (Ready) return Keep.Nothing;
            return atRest || ++still >= SettleFrames ? Keep.Scene : Keep.Nothing;
        }
        bool solidSame = !Differs(index, camera, backdropShown, solidOnly: true);
        bool scrolledOnly = solidSame && OnlyScrolled(index);
        bool wasReady = Ready;
        Take(index, camera, backdropShown);
        Ready = false;
        if (wasReady && scrolledOnly) return Keep.Backdrop;
        // a backdrop that scrolls every frame does not hold the settling back: the board under it
        // stands still, and once kept the scroll is drawn over it alone
        if (!solidSame)
        {
            still = 0;
            return Keep.Nothing;
        }
        return atRest || ++still >= SettleFrames ? Keep.Scene : Keep.Nothing;
    }

    /// <summary>
    /// Whether the backdrops differ from the kept picture's only by their scroll, and each covers
    /// what it is drawn over: then drawing them again over the kept picture, against the depth it
    /// keeps, gives the very pixels a whole new picture would.
    /// </summary>
    bool OnlyScrolled(SceneIndex index)
    {
        List<Renderer> backdrops = index.Backdrops;
        int k = Count(index) - backdrops.Count;
        for (int i = 0; i < backdrops.Count; i++, k++)
        {
            Renderer r = backdrops[i];
            if (LookDiffers(r, shots[k])) return false;
            Material m = r.sharedMaterial;
            if (SceneIndex.Visible(r) && (m.color.W < 1f || !opaque(m.texture))) return false;
        }
        return true;
    }

    /// <summary>Whether a backdrop is shown or hidden, or looks otherwise, than when last taken; its scroll aside.</summary>
    static bool LookDiffers(Renderer r, in Shot s)
    {
        bool visible = SceneIndex.Visible(r);
        if (visible != s.visible) return true;
        if (!visible) return false;
        Material m = r.sharedMaterial;
        return !ReferenceEquals(m, s.material) || Far(m.color, s.color) || Far(m.textureScale, s.tiling);
    }

    /// <summary>
    /// Whether the screen still shows the scene as it is now: nothing in it has moved since the
    /// last frame drawn, but for a backdrop scrolled by less than <paramref name="backdropPixels"/>.
    /// </summary>
    public bool Unchanged(SceneIndex index, Pairstack.Platform.Camera camera, bool backdropShown, float backdropPixels) =>
        Enabled && count >= 0 && !Differs(index, camera, backdropShown, backdropPixels);

    /// <summary>
    /// Whether the solid scene (camera, tiles, table; not the backdrop) stood still since the last
    /// call, to far less than the kept picture notices. The game's motions ease by a share of the
    /// way left each step, so they creep on for a while after they stop showing; a picture kept
    /// while they creep would leave the rest's seldom steps to finish the creep, one step a second.
    /// </summary>
    public bool StoodStill(SceneIndex index, Pairstack.Platform.Camera camera)
    {
        Pairstack.Platform.Transform t = camera.transform;
        double pose = Pose(t.position, 1) + Pose(new Vector3(t.rotation.X, t.rotation.Y, t.rotation.Z), 2) + t.rotation.W + camera.fieldOfView;
        int k = 3;
        pose += Pose(index.Faces, ref k) + Pose(index.Bodies, ref k) + Pose(index.Slabs, ref k);
        bool still = Math.Abs(pose - lastPose) < StillTolerance;
        lastPose = pose;
        return still;
    }

    /// <summary>Far below <see cref="Tolerance"/>: an easing's last creep ends within about a second of frames.</summary>
    const double StillTolerance = 1e-6;
    double lastPose = double.NaN;

    static double Pose(List<Renderer> renderers, ref int k)
    {
        double sum = 0;
        for (int i = 0; i < renderers.Count; i++, k++)
        {
            Renderer r = renderers[i];
            if (SceneIndex.Visible(r)) sum += Pose(r.transform.position, k);
        }
        return sum;
    }

    // weighted by place, so two things moving opposite ways do not cancel out
    static double Pose(Vector3 v, int k) => k * ((double)v.X + 2.0 * v.Y + 3.0 * v.Z);

    /// <summary>Pixels backdrop <paramref name="i"/> has scrolled since the last frame drawn.</summary>
    public float BackdropDrift(SceneIndex index, int i, Screen screen)
    {
        int k = index.Faces.Count + index.Bodies.Count + index.Slabs.Count + i;
        if (k >= count) return 0f;
        Material m = index.Backdrops[i].sharedMaterial;
        return Drift(m.textureOffset - shots[k].offset, m.textureScale, screen);
    }

    /// <summary>
    /// The backdrop is drawn over the whole screen with its texture tiled <paramref name="tiling"/>
    /// times, so an offset of one tiling's width is a screen's width of pixels.
    /// </summary>
    public static float Drift(Vector2 offset, Vector2 tiling, Screen screen) =>
        MathF.Max(MathF.Abs(offset.X) * screen.Width / tiling.X, MathF.Abs(offset.Y) * screen.Height / tiling.Y);

    /// <summary>Begins drawing into the kept picture, made at the screen's size.</summary>
    public void BeginKeeping(Screen screen)
    {
        if (targetMade && (target.Texture.Width != screen.Width || target.Texture.Height != screen.Height))
        {
            Raylib.UnloadRenderTexture(target);
            targetMade = false;
        }
        if (!targetMade)
        {
            target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
            targetMade = true;
        }
        Raylib.BeginTextureMode(target);
    }

    public void EndKeeping()
    {
        Raylib.EndTextureMode();
        Kept();
    }

    /// <summary>The kept picture now shows the scene as last compared.</summary>
    internal void Kept() => Ready = true;

    /// <summary>Puts the kept picture on the screen, replacing whatever is there.</summary>
    public void Show()
    {
        Quads.Flush();
        Rlgl.DisableColorBlend();
        // render textures are stored bottom row first
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTextureRec(target.Texture, source, Vector2.Zero, Color.White);
        Quads.Flush();
        Rlgl.EnableColorBlend();
    }

    bool Differs(SceneIndex index, Pairstack.Platform.Camera camera, bool backdropShown, float backdropPixels = 0f, bool solidOnly = false)
    {
        Screen screen = camera.world.Screen;
        Pairstack.Platform.Transform t = camera.transform;
        if (count != Count(index) || screen.Width != width || screen.Height != height || backdropShown != backdrop) return true;
        if (Far(t.position, eye) || Far(t.rotation, look) || MathF.Abs(camera.fieldOfView - fov) > Tolerance) return true;
        int k = 0;
        if (Differs(index.Faces, ref k) || Differs(index.Bodies, ref k) || Differs(index.Slabs, ref k)) return true;
        if (!backdropShown || solidOnly) return false;
        return backdropPixels > 0f ? BackdropsDiffer(index.Backdrops, k, screen, backdropPixels) : Differs(index.Backdrops, ref k);
    }

    /// <summary>Backdrops compared by what the screen shows of them: their look, and their scroll in whole pixels.</summary>
    bool BackdropsDiffer(List<Renderer> renderers, int k, Screen screen, float pixels)
    {
        for (int i = 0; i < renderers.Count; i++, k++)
        {
            Renderer r = renderers[i];
            ref Shot s = ref shots[k];
            if (LookDiffers(r, s)) return true;
            if (!SceneIndex.Visible(r)) continue;
            Material m = r.sharedMaterial;
            if (Drift(m.textureOffset - s.offset, m.textureScale, screen) >= pixels) return true;
        }
        return false;
    }

    bool Differs(List<Renderer> renderers, ref int k)
    {
        for (int i = 0; i < renderers.Count; i++, k++)
        {
            Renderer r = renderers[i];
            ref Shot s = ref shots[k];
            bool visible = SceneIndex.Visible(r);
            if (visible != s.visible) return true;
            if (!visible) continue;
            Pairstack.Platform.Transform t = r.transform;
            Material m = r.sharedMaterial;
            if (!ReferenceEquals(m, s.material) || Far(m.color, s.color) || Far(m.textureOffset, s.offset) || Far(m.textureScale, s.tiling)) return true;
            if (Far(t.position, s.position) || Far(t.rotation, s.rotation) || Far(t.lossyScale, s.scale) || Far(r.size, s.size) || Far(r.offset, s.drawnAt)) return true;
        }
        return false;
    }

    void Take(SceneIndex index, Pairstack.Platform.Camera camera, bool backdropShown)
    {
        int n = Count(index);
        if (shots.Length < n) shots = new Shot[n * 2];
        count = n;
        width = camera.world.Screen.Width;
        height = camera.world.Screen.Height;
        backdrop = backdropShown;
        eye = camera.transform.position;
        look = camera.transform.rotation;
        fov = camera.fieldOfView;
        int k = 0;
        Take(index.Faces, ref k);
        Take(index.Bodies, ref k);
        Take(index.Slabs, ref k);
        Take(index.Backdrops, ref k);
    }

    void Take(List<Renderer> renderers, ref int k)
    {
        for (int i = 0; i < renderers.Count; i++, k++)
        {
            Renderer r = renderers[i];
            Pairstack.Platform.Transform t = r.transform;
            Material m = r.sharedMaterial;
            shots[k] = new Shot
            {
                visible = SceneIndex.Visible(r),
                position = t.position,
                rotation = t.rotation,
                scale = t.lossyScale,
                size = r.size,
                drawnAt = r.offset,
                material = m,
                color = m.color,
                offset = m.textureOffset,
                tiling = m.textureScale,
            };
        }
    }

    static int Count(SceneIndex index) => index.Faces.Count + index.Bodies.Count + index.Slabs.Count + index.Backdrops.Count;

    static bool Far(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) > Tolerance || MathF.Abs(a.Y - b.Y) > Tolerance;
    static bool Far(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) > Tolerance || MathF.Abs(a.Y - b.Y) > Tolerance || MathF.Abs(a.Z - b.Z) > Tolerance;
    static bool Far(Vector4 a, Vector4 b) => Far(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) || MathF.Abs(a.W - b.W) > Tolerance;
    static bool Far(Quaternion a, Quaternion b) => Far(new Vector4(a.X, a.Y, a.Z, a.W), new Vector4(b.X, b.Y, b.Z, b.W));

    public void Dispose()
    {
        if (targetMade) Raylib.UnloadRenderTexture(target);
        targetMade = false;
    }
}
