using Pairstack.Assets.Art;
using Pairstack.Core;
using Pairstack.Tools.Render;

namespace Pairstack.Tests.Tools;

public class PreviewTests
{
    static (byte, byte, byte) At(Canvas image, int x, int y)
    {
        Rgba c = image.Get(x, y);
        return (c.R, c.G, c.B);
    }

    static string Layout(params (int Layer, int Row, int Column)[] tiles) => Pairstack.Tests.Core.Layouts.Of(tiles);

    [Fact]
    public void The_board_is_drawn_as_the_player_faces_it_row_0_on_top_and_column_0_on_the_right()
    {
        // scale 6: a half column is 6 pixels, a half row 8, with one half cell of margin all round
        Canvas image = Preview.One(Layout((0, 0, 0)), 6);
        var paper = At(image, 0, 0);
        var tile = At(image, image.Width - 6 - 6, 8 + 8);
        Assert.NotEqual(paper, tile);
        Assert.Equal(paper, At(image, 6 + 6, 8 + 8));                    // column 33's side is empty
        Assert.Equal(paper, At(image, image.Width - 6 - 6, image.Height - 8 - 8)); // so is row 19's
    }

    [Fact]
    public void Each_layer_up_is_drawn_lighter()
    {
        Canvas image = Preview.One(Layout((0, 4, 10), (0, 4, 12), (0, 6, 10), (0, 6, 12), (1, 5, 11)), 6);
        // the middle of the upper tile, and a corner of the lower block it leaves uncovered
        var upper = At(image, (Board.Columns - 2 - 11) * 6 + 6 + 6 - 2, 5 * 8 + 8 + 8 - 2);
        var lower = At(image, (Board.Columns - 2 - 10) * 6 + 6 + 3, 6 * 8 + 8 + 14);
        Assert.True(upper.Item1 + upper.Item2 + upper.Item3 > lower.Item1 + lower.Item2 + lower.Item3);
    }
}
