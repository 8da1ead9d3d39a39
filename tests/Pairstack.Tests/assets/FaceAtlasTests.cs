using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class FaceAtlasTests
{
    static readonly Dictionary<FaceStyle, Canvas> Atlases = FaceAtlas.Styles.ToDictionary(s => s, s => FaceAtlas.Build(s));
    static readonly Canvas Atlas = Atlases[FaceStyle.Classic];

    public static TheoryData<FaceStyle> Styles => new(FaceAtlas.Styles);

    // a face on a 1280x720 window is about 40x55 pixels; compare faces at that size
    const int SmallW = 40, SmallH = 55;

    [Theory]
    [InlineData(96, 128)]
    [InlineData(48, 64)]
    [InlineData(60, 80)]
    public void Atlas_is_seven_columns_by_six_rows_of_cells(int cw, int ch)
    {
        var atlas = cw == 96 && ch == 128 ? Atlas : FaceAtlas.Build(cw, ch);
        Assert.Equal(7 * cw, atlas.Width);
        Assert.Equal(6 * ch, atlas.Height);
        Assert.Equal(atlas.Width * atlas.Height * 4, atlas.Pixels.Length);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(7, 6 * 96, 0)]
    [InlineData(8, 0, 128)]
    [InlineData(27, 5 * 96, 3 * 128)]
    [InlineData(42, 6 * 96, 5 * 128)]
    public void Face_f_sits_at_column_f_minus_1_mod_7_and_row_counted_from_the_top(int face, int x, int y)
    {
        Assert.Equal((x, y), FaceAtlas.CellOrigin(face));
        // the cell in each atlas is that face as drawn on its own, but for the last bit of rounding
        // where a letter's edge falls at another place in a float
        foreach (FaceStyle style in FaceAtlas.Styles)
        {
            byte[] alone = FaceAtlas.Face(style, face).Pixels, cell = Atlases[style].Crop(x, y, 96, 128).Pixels;
            int worst = Enumerable.Range(0, alone.Length).Max(i => Math.Abs(alone[i] - cell[i]));
            Assert.True(worst <= 2, $"{style}: face {face} in the atlas differs from the face alone by {worst}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    public void Faces_outside_1_to_42_are_refused(int face)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FaceAtlas.CellOrigin(face));
        Assert.Throws<ArgumentOutOfRangeException>(() => FaceAtlas.Face(face));
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_cell_is_bordered_by_plain_ivory_so_filtering_never_bleeds_a_neighbour_in(FaceStyle style)
    {
        var atlas = Atlases[style];
        for (int face = 1; face <= FaceAtlas.FaceCount; face++)
        {
            var (x0, y0) = FaceAtlas.CellOrigin(face);
            for (int i = 0; i < 96; i++)
            {
                Assert.Equal(FaceAtlas.Ivory, atlas.Get(x0 + i, y0));
                Assert.Equal(FaceAtlas.Ivory, atlas.Get(x0 + i, y0 + 127));
            }
            for (int j = 0; j < 128; j++)
            {
                Assert.Equal(FaceAtlas.Ivory, atlas.Get(x0, y0 + j));
                Assert.Equal(FaceAtlas.Ivory, atlas.Get(x0 + 95, y0 + j));
            }
        }
    }

    [Fact]
    public void Pictures_stand_upright_with_their_tops_toward_row_0()
    {
        // an arrow narrows to its tip and ends flat at its tail: the north arrow's tip is its top row of ink
        int[] Widths(int face)
        {
            var (x0, y0) = FaceAtlas.CellOrigin(face);
            return Enumerable.Range(0, 128)
                .Select(y => Enumerable.Range(8, 80).Count(x => Atlas.Get(x0 + x, y0 + y).Luma < 100)).ToArray();
        }
        bool NarrowAtTop(int face)
        {
            var w = Widths(face);
            int top = Array.FindIndex(w, n => n > 0), bottom = Array.FindLastIndex(w, n => n > 0);
            return w[top + 4] < w[bottom - 4];
        }
        Assert.True(NarrowAtTop(28), "the north arrow does not point up");
        Assert.False(NarrowAtTop(30), "the south arrow does not point down");

        // every suit face carries its rank in the top-left corner: ink there, none in the top-right
        for (int face = 1; face <= 27; face++)
        {
            var (x0, y0) = FaceAtlas.CellOrigin(face);
            int Ink(int fromX) => Enumerable.Range(0, 16 * 18).Count(i => Atlas.Get(x0 + fromX + i % 16, y0 + 6 + i / 16).Luma < 170);
            Assert.True(Ink(6) > 20, $"face {face} has no rank numeral top-left");
            Assert.Equal(0, Ink(74));
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_pair_of_faces_differs_in_shape_at_tile_size_not_just_in_colour(FaceStyle style)
    {
        // Ink is anything clearly unlike the ivory ground, whatever its colour; two faces that differ
        // only by colour have identical ink and score zero here.
        var masks = Enumerable.Range(1, FaceAtlas.FaceCount).Select(f => InkAtTileSize(style, f)).ToArray();
        var worst = (Score: double.MaxValue, A: 0, B: 0);
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                double d = masks[a].Zip(masks[b], (p, q) => Math.Abs(p - q)).Average();
                if (d < worst.Score) worst = (d, a + 1, b + 1);
            }
        // 2% of the face is a whole mark's worth of ink at this size
        Assert.True(worst.Score > 0.02, $"{style}: faces {worst.A} and {worst.B} look alike in shape (difference {worst.Score:F4})");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_picture_stands_out_from_the_ground_in_greyscale(FaceStyle style)
    {
        float ground = FaceAtlas.Ivory.Luma;
        for (int face = 1; face <= FaceAtlas.FaceCount; face++)
        {
            var small = FaceAtlas.Face(style, face).Downscale(SmallW, SmallH);
            int dark = 0;
            for (int y = 0; y < SmallH; y++)
                for (int x = 0; x < SmallW; x++)
                    if (ground - small.Get(x, y).Luma > 70) dark++;
            Assert.True(dark >= SmallW * SmallH * 0.05, $"{style}: face {face} has only {dark} pixels of strong contrast");
        }
    }

    [Fact]
    public void Large_index_numerals_and_letters_stand_over_half_the_face_high_dark_on_light()
    {
        // the ranks and the winds' letters: the first run of inked rows from the top is the index
        var atlas = Atlases[FaceStyle.LargeIndex];
        for (int face = 1; face <= 31; face++)
        {
            var (x0, y0) = FaceAtlas.CellOrigin(face);
            bool Inked(int y) => Enumerable.Range(10, 76).Any(x => atlas.Get(x0 + x, y0 + y).Luma < 100);
            int top = Enumerable.Range(6, 120).First(Inked);
            int bottom = top;
            while (Inked(bottom + 1)) bottom++;
            Assert.True(bottom - top + 1 >= 64, $"face {face}: its index is {bottom - top + 1} of 128 rows high");
            // contrast of the darkest ink against the ground, as relative luminances go
            float darkest = Enumerable.Range(0, 96 * 128).Min(i => Luminance(atlas.Get(x0 + i % 96, y0 + i / 96)));
            double contrast = (Luminance(FaceAtlas.Ivory) + 0.05) / (darkest + 0.05);
            Assert.True(contrast >= 7, $"face {face}: ink against ground only {contrast:F1}:1");
        }
    }

    static float Luminance(Rgba c) =>
        0.2126f * FaceSeparation.Linear(c.R) + 0.7152f * FaceSeparation.Linear(c.G) + 0.0722f * FaceSeparation.Linear(c.B);

    static double[] InkAtTileSize(FaceStyle style, int face)
    {
        var full = FaceAtlas.Face(style, face);
        var ink = new Canvas(full.Width, full.Height);
        var g = FaceAtlas.Ivory;
        for (int y = 0; y < full.Height; y++)
            for (int x = 0; x < full.Width; x++)
            {
                var p = full.Get(x, y);
                int diff = Math.Max(Math.Abs(p.R - g.R), Math.Max(Math.Abs(p.G - g.G), Math.Abs(p.B - g.B)));
                ink.Set(x, y, diff > 48 ? Rgba.Black : Rgba.White);
            }
        var small = ink.Downscale(SmallW, SmallH);
        return Enumerable.Range(0, SmallW * SmallH).Select(i => 1 - small.Get(i % SmallW, i / SmallW).R / 255.0).ToArray();
    }
}
