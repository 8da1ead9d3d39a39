namespace Pairstack.Assets.Art;

/// <summary>
/// Repeatable noise for textures. The same arguments always give the same value, on every machine,
/// and the tileable forms wrap exactly so a texture built from them repeats without a seam.
/// </summary>
public static class Noise
{
    /// <summary>A well-mixed 32-bit hash of a lattice point.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)y * 0xC2B2AE35u;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in [0, 1) for a lattice point.</summary>
    public static float Value(int x, int y, int seed) => (Hash(x, y, seed) >> 8) / 16777216f;

    /// <summary>
    /// Smooth value noise in [0, 1) over a picture, where u and v run 0..1 across it and the lattice has
    /// <paramref name="cells"/> cells each way; the lattice wraps, so u = 0 and u = 1 agree.
    /// </summary>
    public static float Tileable(float u, float v, int cells, int seed) => Tileable(u, v, cells, cells, seed);

    /// <summary>As <see cref="Tileable(float, float, int, int)"/> with a different cell count across and down, for grain and streaks.</summary>
    public static float Tileable(float u, float v, int cellsX, int cellsY, int seed)
    {
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int ax = Wrap(x0, cellsX), bx = Wrap(x0 + 1, cellsX), ay = Wrap(y0, cellsY), by = Wrap(y0 + 1, cellsY);
        float top = Lerp(Value(ax, ay, seed), Value(bx, ay, seed), fx);
        float bottom = Lerp(Value(ax, by, seed), Value(bx, by, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="Tileable(float, float, int, int)"/>, each twice as fine and half as strong; still in [0, 1).</summary>
    public static float TileableFractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Tileable(u, v, cells << o, seed + o * 1013) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;
    static float Smooth(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
