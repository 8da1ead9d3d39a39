using System.Numerics;
using Raylib_cs;
using GameCamera = Pairstack.Platform.Camera;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The game's world is left-handed and the GL under Raylib is right-handed. Everything crosses
/// over through one mirror, z to -z, applied to every point and to the camera; the picture then
/// matches the game's own projection, which picking uses. A mirror flips the winding of every
/// triangle, so the backend decides what faces the camera itself instead of leaving it to GL.
/// </summary>
internal static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The Raylib camera that sees the mirrored world as the game camera sees the game's.</summary>
    public static Camera3D Camera(GameCamera camera)
    {
        var t = camera.transform;
        Vector3 position = t.position;
        return new Camera3D
        {
            Position = Point(position),
            Target = Point(position + t.forward),
            Up = Point(t.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
