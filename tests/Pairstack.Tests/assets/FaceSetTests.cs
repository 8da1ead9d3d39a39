using Pairstack.Assets.Art;
using static Pairstack.Tests.Assets.FaceSeparation;

namespace Pairstack.Tests.Assets;

public class FaceSetTests
{
    /// <summary>
    /// The least mean ΔE*ab two different faces may have in any view. The closest faces of the
    /// shipped sets, Bars 5 and Bars 7 (one stick or three in the middle row), keep 2.2 or more; a
    /// face that is another turned round the hue circle at the same lightness comes to 0.5 in
    /// greyscale.
    /// </summary>
    const double Apart = 1.5;

    static readonly Dictionary<FaceStyle, Canvas> Atlases = FaceAtlas.Styles.ToDictionary(s => s, s => FaceAtlas.Build(s));

    public static TheoryData<FaceStyle> Styles => new(FaceAtlas.Styles);

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_two_faces_stay_apart_in_greyscale_and_to_colour_blind_eyes(FaceStyle style)
    {
        foreach (View view in Views)
        {
            var (d, a, b) = Closest(Atlases[style], view);
            Assert.True(d >= Apart, $"{style}, {view}: faces {a} and {b} are only {d:F2} apart");
        }
    }

    [Fact]
    public void A_set_with_two_faces_that_differ_only_in_hue_fails_the_check()
    {
        // face 2 made again as face 1 turned half way round the hue circle, lightness kept
        var atlas = FaceAtlas.Build();
        var (x1, y1) = FaceAtlas.CellOrigin(1);
        var (x2, y2) = FaceAtlas.CellOrigin(2);
        for (int y = 0; y < FaceAtlas.CellHeight; y++)
            for (int x = 0; x < FaceAtlas.CellWidth; x++)
            {
                var p = atlas.Get(x1 + x, y1 + y);
                ToLab(Linear(p.R), Linear(p.G), Linear(p.B), out float l, out float a, out float b);
                var (r, g, bl) = FromLab(l, -a, -b);
                atlas.Set(x2 + x, y2 + y, new Rgba(Encode(r), Encode(g), Encode(bl)));
            }
        var (d, fa, fb) = Closest(atlas, View.Greyscale);
        Assert.Equal((1, 2), (fa, fb));
        Assert.True(d < Apart, $"the hue-only pair passed at {d:F2}");
    }
}
