using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Presentation;

/// <summary>An sRGB colour with straight alpha, as the themes give it.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From a 0xRRGGBB literal.</summary>
    public static Colour Hex(int rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>The tint a material carries: channels from 0 to 1.</summary>
    public Vector4 Tint => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>This colour laid over an opaque <paramref name="ground"/>, as the screen shows it.</summary>
    public Colour Over(Colour ground)
    {
        float a = A / 255f;
        return new(Mix(ground.R, R, a), Mix(ground.G, G, a), Mix(ground.B, B, a));
    }

    /// <summary>Relative luminance as the contrast formula of the web's accessibility guidelines takes it.</summary>
    public double Luminance => 0.2126 * Linear(R) + 0.7152 * Linear(G) + 0.0722 * Linear(B);

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(Colour a, Colour b)
    {
        double la = a.Luminance, lb = b.Luminance;
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static byte Mix(byte under, byte over, float a) => (byte)MathF.Round(under + (over - under) * a);
}

/// <summary>
/// A look for the whole table: the felt and its rim, the backdrop beyond it, the tiles' tints,
/// the selection and focus colours and the colours of every control. The scene's materials take
/// their colours from it and the renderer draws with the rest, so one theme changes all of them
/// together and nothing of a look is decided anywhere else.
/// </summary>
public sealed class Theme
{
    /// <summary>The number the settings keep it under; a stored file names themes by it.</summary>
    public required int Number { get; init; }
    public required string Name { get; init; }

    /// <summary>The felt's colour and how much weave and mottle it shows: 1 as woven, 0 plain.</summary>
    public required Colour Felt { get; init; }
    public required float FeltGrain { get; init; }
    public required Colour Rim { get; init; }
    /// <summary>The backdrop's two shades and the faint tile outlines and stars drawn on it.</summary>
    public required Colour BackdropDeep { get; init; }
    public required Colour BackdropLight { get; init; }
    public required Colour BackdropMarks { get; init; }
    public required Colour BackdropStars { get; init; }
    /// <summary>The pictures of this theme's felt and backdrop: the backend paints them from the colours above.</summary>
    public required TextureId TableTexture { get; init; }
    public required TextureId BackdropTexture { get; init; }

    /// <summary>
    /// Tints of a tile's body: as it stands, blocked with Shadow on (a body in the shade takes
    /// both), and selected; the shaded and selected tints go on the faces too. A dark body rings each light face with a hard edge.
    /// </summary>
    public required Colour TileBody { get; init; }
    public required Colour TileShaded { get; init; }
    public required Colour Selected { get; init; }
    /// <summary>The sparkle over a selected tile.</summary>
    public required Colour Sparkle { get; init; }

    /// <summary>The keyboard's ring, over a tile and round a button, and the dark line that sets it off.</summary>
    public required Colour Focus { get; init; }
    public required Colour FocusEdge { get; init; }

    public required Colour ButtonFill { get; init; }
    public required Colour ButtonHover { get; init; }
    public required Colour ButtonPressed { get; init; }
    public required Colour ButtonEdge { get; init; }
    public required Colour ButtonText { get; init; }
    /// <summary>Windows (questions, help, the screens over the board) and the text on them.</summary>
    public required Colour PanelFill { get; init; }
    public required Colour PanelFrame { get; init; }
    public required Colour PanelShadow { get; init; }
    public required Colour LabelText { get; init; }
    /// <summary>Notices and readouts over the board, in <see cref="ButtonText"/>.</summary>
    public required Colour BoxFill { get; init; }
    public required Colour CaptionFill { get; init; }

    public override string ToString() => Name;
}
