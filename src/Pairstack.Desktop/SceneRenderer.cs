using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;
using Material = Pairstack.Platform.Material;
using Transform = Pairstack.Platform.Transform;

namespace Pairstack.Desktop;

/// <summary>
/// The 3D pass: the scrolling backdrop, the table, the tiles, pictures that face the camera, and
/// the particles, through the mirrored camera.
/// </summary>
public sealed class SceneRenderer
{
    readonly TextureBank textures;
    readonly BoardRenderer board;
    readonly ParticleRenderer particles;
    public readonly SceneIndex Index = new();

    public SceneRenderer(TextureBank textures)
    {
        this.textures = textures;
        board = new BoardRenderer(textures);
        particles = new ParticleRenderer(textures);
    }

    public void Draw(World world)
    {
        Index.Refresh(world);
        Pairstack.Platform.Camera? camera = world.MainCamera;
        if (camera is null) return;
        Transform view = camera.transform;
        Vector3 eye = view.position;

        // nothing is batched yet this frame, so culling can go off at once; every quad here is
        // drawn only if it faces the eye, whichever way the mirror winds it
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < Index.Backdrops.Count; i++)
            if (SceneIndex.Visible(Index.Backdrops[i])) Backdrop(Index.Backdrops[i].sharedMaterial, world.Screen);

        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(Mirror.Camera(camera));
        for (int i = 0; i < Index.Slabs.Count; i++)
            if (SceneIndex.Visible(Index.Slabs[i])) Slab(Index.Slabs[i], eye);
        board.Draw(Index, eye);

        Quads.DepthWrites(false);
        for (int i = 0; i < Index.Billboards.Count; i++)
            if (SceneIndex.Visible(Index.Billboards[i])) Billboard(Index.Billboards[i], view.right, view.up);
        particles.Draw(world.Effects, view.right, view.up);
        Quads.DepthWrites(true);
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The backdrop fills the screen behind everything; its material's offset scrolls it.</summary>
    void Backdrop(Material m, Screen screen)
    {
        Vector2 o = m.textureOffset, s = m.textureScale;
        float w = screen.Width, h = screen.Height;
        Quads.Begin(textures.Id(m.texture));
        Quads.Tint(m.color);
        Quads.Add(new Vector3(0f, 0f, 0f), new Vector3(w, 0f, 0f), new Vector3(w, h, 0f), new Vector3(0f, h, 0f),
            o.X, -o.Y - s.Y, o.X + s.X, -o.Y);
        Quads.End();
    }

    /// <summary>A box of the renderer's size whose top face lies at the object's origin.</summary>
    void Slab(Renderer r, Vector3 eye)
    {
        Transform t = r.transform;
        Quaternion q = t.rotation;
        Vector3 half = r.size * t.lossyScale * 0.5f;
        Vector3 ax = Vector3.Transform(new Vector3(half.X, 0f, 0f), q);
        Vector3 ay = Vector3.Transform(new Vector3(0f, half.Y, 0f), q);
        Vector3 az = Vector3.Transform(new Vector3(0f, 0f, half.Z), q);
        Vector3 c = t.position - ay;
        Material m = r.sharedMaterial;
        Vector2 o = m.textureOffset, s = m.textureScale;
        Quads.Begin(textures.Id(m.texture));
        Boxes.Top(c, ax, ay, az, eye, m.color, o.X, o.Y, o.X + s.X, o.Y + s.Y);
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
