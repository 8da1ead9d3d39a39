using System.Numerics;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Textured quads into Raylib's immediate batch, given in game coordinates and mirrored on the way
/// out. Many quads between one <see cref="Begin"/> and <see cref="End"/> share a texture and go to
/// the GPU as one draw.
/// </summary>
internal static class Quads
{
    public static void Begin(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sends what is batched so far. GL state such as blending changes at once while batched
    /// quads wait, so every such change must come after a flush or it applies to the quads before it.
    /// </summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Tint for the next quads: a colour with its alpha, scaled in brightness.</summary>
    public static void Tint(Vector4 c, float shade = 1f)
    {
        Rlgl.Color4ub(Byte(c.X * shade), Byte(c.Y * shade), Byte(c.Z * shade), Byte(c.W));
    }

    /// <summary>
    /// One quad, corners in order around it. The texture rectangle runs from (u0, v0) at corner a
    /// to (u1, v1) at corner c, with v0 = the texture's top row in Raylib's texture space.
    /// </summary>
    public static void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        // which side faces the camera is decided before a quad gets here, so GL culling stays off
        // and the winding the mirror turns over does not matter
        Vertex(u0, v0, Mirror.Point(a));
        Vertex(u1, v0, Mirror.Point(b));
        Vertex(u1, v1, Mirror.Point(c));
        Vertex(u0, v1, Mirror.Point(d));
    }

    static void Vertex(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
