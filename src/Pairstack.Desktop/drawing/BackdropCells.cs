using System.Numerics;
using Pairstack.Platform;
using Transform = Pairstack.Platform.Transform;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Where the backdrop can show: the screen cut into a grid of cells, each one hidden when the top
/// of a slab lies over the whole of it. The backdrop is drawn only over the cells left, in runs
/// along each row. On most layouts the table fills all but a sliver of the screen, and a backdrop
/// drawn over every pixel, each one then turned away by the depth test, cost a software
/// rasteriser nearly as much as the table itself.
/// </summary>
internal sealed class BackdropCells
{
    public const int Columns = 32, Rows = 18;

    readonly bool[] hidden = new bool[Columns * Rows];
    // whether the ray through each corner of the grid comes down on the slab looked at
    readonly bool[] under = new bool[(Columns + 1) * (Rows + 1)];
    // a row has at most one run for every other cell
    readonly Run[] runs = new Run[Rows * (Columns / 2 + 1)];
    // what the grid was made from; made again only when any of it changes
    readonly float[] made = new float[KeyLength];
    readonly float[] now = new float[KeyLength];
    bool ever;

    const int KeyLength = 128;

    /// <summary>A run of shown cells along a row, in whole pixels from the screen's top left; right and bottom one past the last.</summary>
    public readonly record struct Run(int Left, int Top, int Right, int Bottom);

    /// <summary>How many runs of shown cells there are; none when slabs cover the whole screen.</summary>
    public int Count { get; private set; }

    public Run this[int i] => runs[i];

    /// <summary>Whether the backdrop shows anywhere.</summary>
    public bool Shown => Count > 0;

    /// <summary>
    /// The cells for the camera and slabs as they are now. Only a slab with a solid top hides
    /// cells: a frame's top has its opening, through which anything may show.
    /// </summary>
    public void Update(Pairstack.Platform.Camera camera, List<Renderer> slabs)
    {
        Screen screen = camera.world.Screen;
        int length = Key(camera, slabs, screen);
        if (length > 0 && ever && now.AsSpan(0, length).SequenceEqual(made.AsSpan(0, length))) return;
        if (length > 0)
        {
            now.AsSpan(0, length).CopyTo(made);
            ever = true;
        }
        else ever = false;

        Array.Clear(hidden);
        for (int i = 0; i < slabs.Count; i++)
        {
            Renderer slab = slabs[i];
            if (!SceneIndex.Visible(slab) || slab.opening != Vector2.Zero) continue;
            for (int y = 0; y <= Rows; y++)
                for (int x = 0; x <= Columns; x++)
                    under[y * (Columns + 1) + x] = OnTop(camera, slab, new Vector2(Edge(x, Columns, screen.Width), Edge(y, Rows, screen.Height)));
            for (int y = 0; y < Rows; y++)
                for (int x = 0; x < Columns; x++)
                {
                    int c = y * (Columns + 1) + x;
                    // the screen maps onto the top's plane keeping straight lines, so a cell whose
                    // four corners come down on the (convex) top lies on it whole
                    if (under[c] && under[c + 1] && under[c + Columns + 1] && under[c + Columns + 2]) hidden[y * Columns + x] = true;
                }
        }

        Count = 0;
        for (int y = 0; y < Rows; y++)
        {
            int x = 0;
            while (x < Columns)
            {
                if (hidden[y * Columns + x])
                {
                    x++;
                    continue;
                }
                int from = x;
                while (x < Columns && !hidden[y * Columns + x]) x++;
                runs[Count++] = new Run(Edge(from, Columns, screen.Width), Edge(y, Rows, screen.Height), Edge(x, Columns, screen.Width), Edge(y + 1, Rows, screen.Height));
            }
        }
    }

    /// <summary>
    /// The pixel edge where cell <paramref name="i"/> of <paramref name="n"/> begins. Cells meet on
    /// whole pixels, half a pixel from every pixel's centre, so two runs that share an edge never
    /// both cover, or both miss, the pixels along it.
    /// </summary>
    static int Edge(int i, int n, int size) => (int)((long)i * size / n);

    /// <summary>Whether the ray through <paramref name="pixel"/> comes down on the slab's top, between the near and far planes.</summary>
    static bool OnTop(Pairstack.Platform.Camera camera, Renderer slab, Vector2 pixel)
    {
        camera.ScreenRay(pixel, out Vector3 origin, out Vector3 direction);
        Transform t = slab.transform;
        // in the slab's own space its top is the plane y = 0
        Vector3 o = t.InverseTransformPoint(origin);
        Vector3 d = t.InverseTransformPoint(origin + direction) - o;
        if (o.Y <= 0f || d.Y >= -1e-6f) return false;
        float s = -o.Y / d.Y;
        Vector3 hit = o + d * s;
        Vector3 half = slab.size * 0.5f;
        if (MathF.Abs(hit.X) > half.X || MathF.Abs(hit.Z) > half.Z) return false;
        // the direction is a unit in the world, so s is the world's distance along the ray
        float depth = s * Vector3.Dot(direction, camera.transform.forward);
        return depth > camera.nearClip && depth < camera.farClip * SceneRenderer.BackdropDepth;
    }

    /// <summary>Writes what the grid depends on into <see cref="now"/>; 0 when it does not fit, and the grid is made every time.</summary>
    int Key(Pairstack.Platform.Camera camera, List<Renderer> slabs, Screen screen)
    {
        if (12 + slabs.Count * 16 > KeyLength) return 0;
        Span<float> k = now;
        Transform view = camera.transform;
        int n = 0;
        Put(k, ref n, view.position);
        Quaternion r = view.rotation;
        Put(k, ref n, new Vector4(r.X, r.Y, r.Z, r.W));
        k[n++] = camera.fieldOfView;
        k[n++] = camera.nearClip;
        k[n++] = camera.farClip;
        k[n++] = screen.Width;
        k[n++] = screen.Height;
        for (int i = 0; i < slabs.Count; i++)
        {
            Renderer s = slabs[i];
            Transform t = s.transform;
            k[n++] = SceneIndex.Visible(s) ? 1f : 0f;
            Put(k, ref n, t.position);
            Quaternion q = t.rotation;
            Put(k, ref n, new Vector4(q.X, q.Y, q.Z, q.W));
            Put(k, ref n, t.lossyScale);
            Put(k, ref n, s.size);
            k[n++] = s.opening.X;
            k[n++] = s.opening.Y;
        }
        return n;
    }

    static void Put(Span<float> k, ref int n, Vector3 v)
    {
        k[n++] = v.X;
        k[n++] = v.Y;
        k[n++] = v.Z;
    }

    static void Put(Span<float> k, ref int n, Vector4 v)
    {
        k[n++] = v.X;
        k[n++] = v.Y;
        k[n++] = v.Z;
        k[n++] = v.W;
    }
}
