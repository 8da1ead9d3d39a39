using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

/// <summary>
/// How far apart two faces look to eyes that see less colour than ours. Each face is boxed down
/// to 24 x 32 (about what a tile shows in a small window), seen through one of four views, and
/// turned into CIELAB (D65); the distance between two faces is the mean CIE76 colour difference
/// ΔE*ab over their pixels. The views: greyscale (lightness alone), and protanopia, deuteranopia and
/// tritanopia as simulated by the matrices of Machado, Oliveira and Fernandes (2009) at full
/// severity, applied to linear RGB.
/// </summary>
public static class FaceSeparation
{
    public const int Width = 24, Height = 32;

    public enum View { Greyscale, Protanopia, Deuteranopia, Tritanopia }

    public static readonly View[] Views = [View.Greyscale, View.Protanopia, View.Deuteranopia, View.Tritanopia];

    static readonly float[][] Matrices =
    [
        [],
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The closest two different faces of an atlas come in one view: their distance and face numbers.</summary>
    public static (double Distance, int A, int B) Closest(Canvas atlas, View view)
    {
        var faces = new float[FaceAtlas.FaceCount][];
        int cw = atlas.Width / FaceAtlas.Columns, ch = atlas.Height / FaceAtlas.Rows;
        for (int f = 1; f <= FaceAtlas.FaceCount; f++)
        {
            var (x, y) = FaceAtlas.CellOrigin(f, cw, ch);
            faces[f - 1] = Lab(atlas.Crop(x, y, cw, ch).Downscale(Width, Height), view);
        }
        var worst = (Distance: double.MaxValue, A: 0, B: 0);
        for (int a = 0; a < faces.Length; a++)
            for (int b = a + 1; b < faces.Length; b++)
            {
                double d = Distance(faces[a], faces[b]);
                if (d < worst.Distance) worst = (d, a + 1, b + 1);
            }
        return worst;
    }

    /// <summary>Mean ΔE*ab between two pictures already in CIELAB, three floats a pixel.</summary>
    public static double Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i += 3)
        {
            float dl = a[i] - b[i], da = a[i + 1] - b[i + 1], db = a[i + 2] - b[i + 2];
            sum += MathF.Sqrt(dl * dl + da * da + db * db);
        }
        return sum / (a.Length / 3);
    }

    /// <summary>A picture's pixels as L*, a*, b* after the view's simulation.</summary>
    public static float[] Lab(Canvas c, View view)
    {
        var lab = new float[c.Width * c.Height * 3];
        float[] m = Matrices[(int)view];
        for (int i = 0, p = 0; i < lab.Length; i += 3, p += 4)
        {
            float r = Linear(c.Pixels[p]), g = Linear(c.Pixels[p + 1]), b = Linear(c.Pixels[p + 2]);
            if (view == View.Greyscale)
            {
                float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
                r = g = b = y;
            }
            else
            {
                (r, g, b) = (Clamp(m[0] * r + m[1] * g + m[2] * b), Clamp(m[3] * r + m[4] * g + m[5] * b), Clamp(m[6] * r + m[7] * g + m[8] * b));
            }
            ToLab(r, g, b, out lab[i], out lab[i + 1], out lab[i + 2]);
        }
        return lab;
    }

    static float Clamp(float v) => Math.Clamp(v, 0f, 1f);

    public static float Linear(byte v)
    {
        float c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    public static void ToLab(float r, float g, float b, out float l, out float a, out float bb)
    {
        // linear sRGB to XYZ, relative to the D65 white
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        l = 116f * fy - 16f;
        a = 500f * (fx - fy);
        bb = 200f * (fy - fz);
    }

    static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    /// <summary>Linear sRGB from CIELAB (D65), for making a face of another hue at the same lightness.</summary>
    public static (float R, float G, float B) FromLab(float l, float a, float b)
    {
        float fy = (l + 16f) / 116f, fx = fy + a / 500f, fz = fy - b / 200f;
        float x = Finv(fx) * 0.95047f, y = Finv(fy), z = Finv(fz) * 1.08883f;
        float r = 3.2406f * x - 1.5372f * y - 0.4986f * z;
        float g = -0.9689f * x + 1.8758f * y + 0.0415f * z;
        float bl = 0.0557f * x - 0.2040f * y + 1.0570f * z;
        return (r, g, bl);
    }

    static float Finv(float t) => t > 0.206893f ? t * t * t : (t - 16f / 116f) / 7.787f;

    public static byte Encode(float linear)
    {
        float c = Math.Clamp(linear, 0f, 1f);
        float s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(s * 255f);
    }
}
