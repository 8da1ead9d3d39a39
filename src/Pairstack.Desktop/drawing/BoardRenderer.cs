using System.Numerics;
using Pairstack.Flow;
using Pairstack.Platform;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The tiles: every face in one batch over the face atlas, every body in one batch over the side
/// texture. A tile's position is the centre of its 3 x 1.1 x 4 block and its face is the top.
/// </summary>
internal sealed class BoardRenderer
{
    public static readonly Vector3 HalfBlock = new(1.5f, 0.55f, 2f);

    readonly TextureBank textures;
    // an untextured face shows one ivory texel of the atlas, whose cell edges are all ivory
    readonly float blankU, blankV;

    public BoardRenderer(TextureBank textures)
    {
        this.textures = textures;
        var atlas = textures[Pictures.FaceAtlas];
        blankU = 1.5f / atlas.Width;
        blankV = 1.5f / atlas.Height;
    }

    public void Draw(SceneIndex scene, Vector3 eye)
    {
        Quads.Begin(textures[Pictures.FaceAtlas].Id);
        List<Renderer> faces = scene.Faces;
        for (int i = 0; i < faces.Count; i++)
        {
            Renderer r = faces[i];
            if (!SceneIndex.Visible(r)) continue;
            Axes(r.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
            c += r.offset;
            Material m = r.sharedMaterial;
            if (m.texture == Pictures.FaceAtlas)
            {
                Vector4 uv = AtlasRect(m);
                Boxes.Top(c, ax, ay, az, eye, m.color, uv.X, uv.Y, uv.Z, uv.W);
            }
            else
            {
                Boxes.Top(c, ax, ay, az, eye, m.color, blankU, blankV, blankU, blankV);
            }
        }
        Quads.End();

        Quads.Begin(textures.Id(Pictures.TileSide));
        List<Renderer> bodies = scene.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Renderer r = bodies[i];
            if (!SceneIndex.Visible(r)) continue;
            Axes(r.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
            c += r.offset;
            Boxes.Sides(c, ax, ay, az, eye, r.sharedMaterial.color, 1f, bottom: true);
        }
        Quads.End();
    }

    /// <summary>
    /// The part of the picture a material shows, as (u0, v0, u1, v1) in Raylib's texture space with
    /// v0 the top row. Material offsets count v up from the bottom of the picture.
    /// </summary>
    public static Vector4 AtlasRect(Material m)
    {
        Vector2 o = m.textureOffset, s = m.textureScale;
        return new Vector4(o.X, 1f - o.Y - s.Y, o.X + s.X, 1f - o.Y);
    }

    /// <summary>Centre and half axes of a tile's block, with the tile's turn and scale (the hint grows it).</summary>
    public static void Axes(Transform t, out Vector3 centre, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        centre = t.position;
        Quaternion q = t.rotation;
        Vector3 s = t.lossyScale * HalfBlock;
        ax = Vector3.Transform(new Vector3(s.X, 0f, 0f), q);
        ay = Vector3.Transform(new Vector3(0f, s.Y, 0f), q);
        az = Vector3.Transform(new Vector3(0f, 0f, s.Z), q);
    }
}
