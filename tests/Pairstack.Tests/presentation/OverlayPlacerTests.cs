using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Tests.Presentation;

/// <summary>The one placer of the clock, the notices and the dead-end notice, without a game.</summary>
public class OverlayPlacerTests
{
    const float W = 800, H = 600, Margin = 10;

    public static TheoryData<string, Rect[], Rect> Places => new()
    {
        // nothing in the way: the foot of the screen, in the middle
        { "nothing", [], new Rect(300, 530, 200, 60) },
        // a block at the foot's middle: beside it at the same height, on the side nearer the middle
        { "foot block", [new Rect(250, 500, 300, 100)], new Rect(40, 530, 200, 60) },
        // the foot is taken from edge to edge: just above it
        { "foot band", [new Rect(0, 450, 800, 150)], new Rect(300, 380, 200, 60) },
        // a band across the foot and a block in the middle above it: beside the block, over the band
        { "band and block", [new Rect(0, 450, 800, 150), new Rect(300, 300, 200, 150)], new Rect(90, 380, 200, 60) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_place_is_the_lowest_clear_one_nearest_the_middle(string what, Rect[] obstacles, Rect expected)
    {
        var placer = new OverlayPlacer();
        Assert.True(placer.TryPlace(obstacles, W, H, 200, 60, Margin, out Rect r), what);
        Assert.Equal(expected, r);
        Assert.False(OverlayPlacer.Covers(obstacles, r));
    }

    [Fact]
    public void A_screen_full_of_obstacles_or_a_box_wider_than_it_has_no_place()
    {
        var placer = new OverlayPlacer();
        Assert.False(placer.TryPlace([new Rect(0, 0, W, H)], W, H, 200, 60, Margin, out _));
        Assert.False(placer.TryPlace([], W, H, W, 60, Margin, out _));
    }

    [Fact]
    public void More_obstacles_than_its_scratch_holds_are_placed_around_all_the_same()
    {
        // a grid of small tiles over the whole lower half, more of them than the scratch starts with
        var tiles = new List<Rect>();
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 20; col++) tiles.Add(new Rect(col * 40, 300 + row * 30, 38, 28));
        var placer = new OverlayPlacer();
        Assert.True(placer.TryPlace(tiles.ToArray(), W, H, 200, 60, Margin, out Rect r));
        Assert.False(OverlayPlacer.Covers(tiles.ToArray(), r));
        Assert.Equal(300 - Margin - 60, r.y);
    }
}
