using System.Numerics;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Boxes as quads in the current batch: only the sides that face the eye, each shaded by a fixed
/// light from above and the player's side, so stacked layers and the table's edge read apart.
/// </summary>
internal static class Boxes
{
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.35f, 1f, 0.5f));
    static readonly float TopLit = Light.Y;

    /// <summary>
    /// Brightness of a side whose outward direction is <paramref name="normal"/>: a level top is 1,
    /// and upright sides fall off steeply so the edge of each layer stands out against the faces.
    /// </summary>
    public static float Shade(Vector3 normal)
    {
        float lit = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), Light)) / TopLit;
        return MathF.Min(1f, 0.32f + 0.68f * lit * lit);
    }

    /// <summary>Whether the side centred at <paramref name="centre"/> with outward direction <paramref name="normal"/> faces the eye.</summary>
    public static bool Faces(Vector3 centre, Vector3 normal, Vector3 eye) => Vector3.Dot(normal, eye - centre) > 0f;

    /// <summary>
    /// The four upright sides and, if asked, the bottom of the box centred at <paramref name="c"/>
    /// with half axes <paramref name="ax"/>, <paramref name="ay"/> (up) and <paramref name="az"/>.
    /// Each side shows the texture rectangle (0, 0)-(<paramref name="uRepeat"/>, 1) from its top edge down.
    /// </summary>
    public static void Sides(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 eye, Vector4 tint, float uRepeat, bool bottom)
    {
        Side(c, ax, az, ay, eye, tint, uRepeat);
        Side(c, -ax, -az, ay, eye, tint, uRepeat);
        Side(c, az, -ax, ay, eye, tint, uRepeat);
        Side(c, -az, ax, ay, eye, tint, uRepeat);
        if (bottom && Faces(c - ay, -ay, eye))
        {
            Quads.Tint(tint, Shade(-ay));
            Quads.Add(c - ay - ax - az, c - ay + ax - az, c - ay + ax + az, c - ay - ax + az, 0f, 0f, uRepeat, 1f);
        }
    }

    /// <summary>The side out along <paramref name="n"/>; <paramref name="along"/> runs across it, <paramref name="up"/> up it.</summary>
    static void Side(Vector3 c, Vector3 n, Vector3 along, Vector3 up, Vector3 eye, Vector4 tint, float uRepeat)
    {
        Vector3 m = c + n;
        if (!Faces(m, n, eye)) return;
        Quads.Tint(tint, Shade(n));
        Quads.Add(m + up - along, m + up + along, m - up + along, m - up - along, 0f, 0f, uRepeat, 1f);
    }

    /// <summary>The top of the box, textured over the rectangle (u0, v0)-(u1, v1), v0 at the far (-z) edge.</summary>
    public static void Top(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 eye, Vector4 tint, float u0, float v0, float u1, float v1)
    {
        if (!Faces(c + ay, ay, eye)) return;
        TopCorners(c, ax, ay, az, out Vector3 a, out Vector3 b, out Vector3 d, out Vector3 e);
        Quads.Tint(tint, Shade(ay));
        Quads.Add(a, b, d, e, u0, v0, u1, v1);
    }

    /// <summary>
    /// The top of the box but for a middle <paramref name="opening"/> (its share of the top's width
    /// and depth) that something lying on it hides: four strips, textured as the whole top would be.
    /// </summary>
    public static void Frame(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector2 opening, Vector3 eye, Vector4 tint, float u0, float v0, float u1, float v1)
    {
        if (!Faces(c + ay, ay, eye)) return;
        Quads.Tint(tint, Shade(ay));
        float fx = Math.Clamp(opening.X, 0f, 1f), fz = Math.Clamp(opening.Y, 0f, 1f);
        Vector3 top = c + ay;
        // a point of the top from its share along each half axis, -1 to 1, with its texture place
        void Strip(float x0, float x1, float z0, float z1)
        {
            Vector3 P(float x, float z) => top + ax * x + az * z;
            float U(float x) => u0 + (1f - x) * 0.5f * (u1 - u0);
            float V(float z) => v0 + (z + 1f) * 0.5f * (v1 - v0);
            // laid as the whole top is: +x on the picture's left, -z at its top
            Quads.Add(P(x1, z0), P(x0, z0), P(x0, z1), P(x1, z1), U(x1), V(z0), U(x0), V(z1));
        }
        Strip(-1f, 1f, -1f, -fz);
        Strip(-1f, 1f, fz, 1f);
        Strip(-1f, -fx, -fz, fz);
        Strip(fx, 1f, -fz, fz);
    }

    /// <summary>
    /// The corners of the top as a picture on it is laid: top-left, top-right, bottom-right,
    /// bottom-left. The picture's top lies toward the far side (-z) and its left toward +x, which
    /// is the player's left when the camera looks down the board from the near side.
    /// </summary>
    public static void TopCorners(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight, out Vector3 bottomLeft)
    {
        Vector3 top = c + ay;
        topLeft = top - az + ax;
        topRight = top - az - ax;
        bottomRight = top + az - ax;
        bottomLeft = top + az + ax;
    }
}
