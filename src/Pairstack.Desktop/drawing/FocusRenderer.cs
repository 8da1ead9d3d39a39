using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The keyboard's ring: a thick outline just outside the top face of the focused tile, drawn over
/// the picture from the game camera's own projection, so it follows the tile through every camera
/// move, the hint's lift and a shake. Its blue stands apart from the yellow of a selected tile.
/// </summary>
internal sealed class FocusRenderer
{
    public static readonly Color Ring = new(30, 200, 255, 255);
    static readonly Color Edge = new(0, 24, 48, 210);
    // the ring lies a little outside the face, so the face itself stays in view
    const float Outside = 1.12f;

    readonly Vector2[] corners = new Vector2[4];

    public void Draw(World world)
    {
        Pairstack.Platform.Camera? camera = world.MainCamera;
        GameObject? tile = camera?.gameObject.Get<principal>()?.FocusedTile;
        if (camera is null || tile is null) return;
        BoardRenderer.Axes(tile.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 top = c + ay + tile.Require<mitile>().face.offset;
        ax *= Outside;
        az *= Outside;
        corners[0] = camera.WorldToScreen(top - ax - az, out bool f0);
        corners[1] = camera.WorldToScreen(top + ax - az, out bool f1);
        corners[2] = camera.WorldToScreen(top + ax + az, out bool f2);
        corners[3] = camera.WorldToScreen(top - ax + az, out bool f3);
        if (!(f0 && f1 && f2 && f3)) return;
        float thick = MathF.Max(3f, world.Screen.Height / 200f);
        Outline(thick + 3f, Edge);
        Outline(thick, Ring);
    }

    void Outline(float thick, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            Raylib.DrawLineEx(corners[i], corners[(i + 1) & 3], thick, color);
            Raylib.DrawCircleV(corners[i], thick / 2f, color);
        }
    }
}
