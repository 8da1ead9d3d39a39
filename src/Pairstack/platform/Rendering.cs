using System.Numerics;

namespace Pairstack.Platform;

/// <summary>
/// A texture a material refers to, by a number the game gives it; the backend supplies a picture
/// for each number. 0 is none: the material is drawn untextured, in its colour alone.
/// </summary>
public readonly record struct TextureId(int Number)
{
    public static readonly TextureId None;
}

/// <summary>The shapes the scene set-up draws; a backend supplies a mesh for each.</summary>
public enum MeshKind
{
    /// <summary>The top of a tile, 3 x 4, carrying one face of the atlas.</summary>
    TileFace,
    /// <summary>A tile's block, 3 x 1.1 x 4.</summary>
    TileBody,
    /// <summary>A box of the renderer's size whose top face lies at the object's origin.</summary>
    Slab,
    /// <summary>A screen-facing picture of the object's scale.</summary>
    Billboard,
    /// <summary>A quad filling the screen behind everything else.</summary>
    Backdrop,
}

/// <summary>A look shared by renderers: a tint, a texture and its offset and scale in texture space.</summary>
public sealed class Material
{
    public Material(string name, TextureId texture)
    {
        this.name = name;
        this.texture = texture;
    }

    public string name { get; }
    public TextureId texture { get; }
    public Vector4 color { get; set; } = Vector4.One;
    public Vector2 textureOffset { get; set; }
    public Vector2 textureScale { get; set; } = Vector2.One;

    public Material Copy() => new(name, texture) { color = color, textureOffset = textureOffset, textureScale = textureScale };
}

/// <summary>Draws its object's mesh with a shared material while enabled.</summary>
public sealed class Renderer : Component
{
    Material? own;

    public Renderer(MeshKind mesh, Material material)
    {
        this.mesh = mesh;
        sharedMaterial = material;
    }

    public MeshKind mesh { get; }

    /// <summary>Extent of the mesh before the object's scale: a slab's width, depth and thickness.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>
    /// For a slab under another: the width and depth of the middle of its top that the one above
    /// covers for good, so that only the frame around it is drawn. Zero draws the whole top.
    /// </summary>
    public Vector2 opening { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>
    /// How far from its object's place the mesh is drawn, in world units: a look that moves while
    /// the object, its collider and everything that places it stay where they are.
    /// </summary>
    public Vector3 offset { get; set; }
    public Material sharedMaterial { get; set; }

    /// <summary>The renderer's own copy of its material, made on first use; others sharing it are not affected.</summary>
    public Material material
    {
        get
        {
            if (own is null || !ReferenceEquals(sharedMaterial, own)) sharedMaterial = own = sharedMaterial.Copy();
            return own;
        }
    }
}

/// <summary>A box that pointer presses hit, in the object's local space.</summary>
public sealed class BoxCollider : Component
{
    public BoxCollider(Vector3 size, Vector3 center = default)
    {
        this.size = size;
        this.center = center;
    }

    public Vector3 size { get; }
    public Vector3 center { get; }

    /// <summary>Distance along the ray to the box, or -1. Colliders are axis-aligned: tiles and table never turn.</summary>
    public float Hit(Vector3 origin, Vector3 direction)
    {
        Vector3 scale = transform.lossyScale;
        Vector3 c = transform.position + center * scale;
        Vector3 half = size * scale * 0.5f;
        Vector3 min = c - half, max = c + half;
        float tmin = 0f, tmax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Get(origin, axis), d = Get(direction, axis), lo = Get(min, axis), hi = Get(max, axis);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return -1f;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return -1f;
        }
        return tmin;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}

/// <summary>The camera: a vertical field of view on its object's transform, looking along forward.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClip { get; set; } = 0.3f;
    public float farClip { get; set; } = 1000f;

    /// <summary>Screen pixel (x right, y down) of a world point, and whether it lies in front of the camera.</summary>
    public Vector2 WorldToScreen(Vector3 world, out bool inFront)
    {
        Screen screen = this.world.Screen;
        Vector2 pixel = Project(world, transform.position, transform.rotation, fieldOfView, screen.Width, screen.Height, out float z);
        inFront = z > nearClip;
        return pixel;
    }

    /// <summary>
    /// Screen pixel of a world point seen from <paramref name="eye"/> turned by <paramref name="look"/>,
    /// and its depth along the line of sight: where the camera would show it, wherever it stands now.
    /// </summary>
    public static Vector2 Project(Vector3 world, Vector3 eye, Quaternion look, float fieldOfView, float width, float height, out float depth)
    {
        Vector3 d = world - eye;
        depth = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, look));
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float nx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, look)) / (depth * t * (width / height));
        float ny = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, look)) / (depth * t);
        return new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public void ScreenRay(Vector2 pixel, out Vector3 origin, out Vector3 direction)
    {
        Screen screen = this.world.Screen;
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = screen.Width / (float)screen.Height;
        float nx = pixel.X / screen.Width * 2f - 1f;
        float ny = 1f - pixel.Y / screen.Height * 2f;
        origin = transform.position;
        direction = Vector3.Normalize(transform.forward + transform.right * (nx * t * aspect) + transform.up * (ny * t));
    }
}
