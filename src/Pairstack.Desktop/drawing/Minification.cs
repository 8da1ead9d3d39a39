using System.Numerics;
using Pairstack.Platform;
using Transform = Pairstack.Platform.Transform;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// How many texels of a slab's top one screen pixel spans where the top is seen most shallowly.
/// GL picks the mipmap level by this figure. Up to two texels a pixel a bilinear read of the
/// full-size picture still averages neighbouring texels well enough that the felt looks the same
/// (compared in screenshots at 1280x720, where its far corners reach about 1.5), and a software
/// rasteriser draws it much more cheaply than a mipmapped one; further off, the levels are used.
/// </summary>
internal static class Minification
{
    /// <summary>Texels a pixel from which the felt is read from its mipmap levels.</summary>
    public const float Levels = 2f;

    /// <summary>
    /// The largest texels-per-pixel of the slab's top on screen: the top is a plane, so its most
    /// minified visible point lies on the rim of what shows of it, the screen's edge or its own.
    /// Returns 0 when no part of the top is in view.
    /// </summary>
    public static float Largest(Pairstack.Platform.Camera camera, Renderer slab, int textureWidth, int textureHeight)
    {
        Screen screen = camera.world.Screen;
        Transform t = slab.transform;
        Quaternion q = t.rotation;
        Vector3 half = slab.size * t.lossyScale * 0.5f;
        Vector3 ax = Vector3.Transform(new Vector3(half.X, 0f, 0f), q);
        Vector3 az = Vector3.Transform(new Vector3(0f, 0f, half.Z), q);
        Vector3 up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, q));
        Vector3 centre = t.position;
        Vector2 tiling = slab.sharedMaterial.textureScale;
        // one texel along each axis of the picture, in world units
        Vector3 texelU = ax * (2f / (tiling.X * textureWidth));
        Vector3 texelV = az * (2f / (tiling.Y * textureHeight));
        float w = screen.Width, h = screen.Height, largest = 0f;

        void At(Vector3 p)
        {
            float r = TexelsPerPixel(camera, p, texelU, texelV, w, h);
            if (r > largest) largest = r;
        }

        // the top's own edge, where it is in view
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                if (i == 0 && j == 0) continue;
                Vector3 p = centre + ax * i + az * j;
                Vector2 s = camera.WorldToScreen(p, out bool inFront);
                if (inFront && s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h) At(p);
            }
        // the screen's edge, where it shows the top
        const int Steps = 4;
        for (int k = 0; k <= Steps; k++)
        {
            float f = (float)k / Steps;
            Hit(new Vector2(f * w, 0f));
            Hit(new Vector2(f * w, h));
            Hit(new Vector2(0f, f * h));
            Hit(new Vector2(w, f * h));
        }
        return largest;

        void Hit(Vector2 pixel)
        {
            camera.ScreenRay(pixel, out Vector3 origin, out Vector3 direction);
            float along = Vector3.Dot(direction, up);
            if (MathF.Abs(along) < 1e-6f) return;
            float s = Vector3.Dot(centre - origin, up) / along;
            if (s <= 0f) return;
            Vector3 p = origin + direction * s, d = p - centre;
            if (MathF.Abs(Vector3.Dot(d, ax)) > ax.LengthSquared() || MathF.Abs(Vector3.Dot(d, az)) > az.LengthSquared()) return;
            At(p);
        }
    }

    /// <summary>
    /// GL's scale factor at a point of the top: the longer of the texel steps that one pixel to
    /// the right and one pixel down make, from the inverse of the projection's local derivative.
    /// </summary>
    static float TexelsPerPixel(Pairstack.Platform.Camera camera, Vector3 p, Vector3 texelU, Vector3 texelV, float w, float h)
    {
        Transform view = camera.transform;
        Vector2 s0 = Pairstack.Platform.Camera.Project(p, view.position, view.rotation, camera.fieldOfView, w, h, out float depth);
        if (depth <= camera.nearClip) return 0f;
        Vector2 su = Pairstack.Platform.Camera.Project(p + texelU, view.position, view.rotation, camera.fieldOfView, w, h, out _) - s0;
        Vector2 sv = Pairstack.Platform.Camera.Project(p + texelV, view.position, view.rotation, camera.fieldOfView, w, h, out _) - s0;
        // pixels per texel as a 2 x 2 matrix (columns su, sv); its inverse gives texels per pixel
        float det = su.X * sv.Y - sv.X * su.Y;
        if (MathF.Abs(det) < 1e-12f) return float.PositiveInfinity;
        // d(u, v)/dx is the inverse's first column, d(u, v)/dy its second
        float dudx = sv.Y / det, dvdx = -su.Y / det, dudy = -sv.X / det, dvdy = su.X / det;
        return MathF.Max(MathF.Sqrt(dudx * dudx + dvdx * dvdx), MathF.Sqrt(dudy * dudy + dvdy * dvdy));
    }
}
