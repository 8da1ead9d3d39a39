using Pairstack.Desktop.Adapters;
using Box = Pairstack.Desktop.Adapters.WindowPlacement.Box;

namespace Pairstack.Tests.Desktop;

public class WindowPlacementTests
{
    // a 1920x1080 screen whose taskbar takes the bottom 40 pixels; the window's frame adds 16 to the
    // width and 39 to the height (a 31-pixel title bar and 8 pixels of border)
    static readonly Box Work = new(0, 0, 1920, 1040);

    [Theory]
    // lies within the work area: left as it is
    [InlineData(312, 161, 1608, 881, 312, 161, 1608, 881)]
    // the window layer centred the drawing area of a 1920x1080 window: the title bar sat above the top
    [InlineData(-8, -31, 1928, 1088, 0, 0, 1920, 1040)]
    // the drawing area as tall as the screen: the title bar comes down, the height shrinks to fit
    [InlineData(312, -31, 1608, 1049, 312, 0, 1608, 1040)]
    // off to the right and below: moved just far enough in, its size kept
    [InlineData(1000, 600, 2296, 1359, 624, 281, 1920, 1040)]
    // off to the left, on a second screen's side
    [InlineData(-500, 100, 796, 859, 0, 100, 1296, 859)]
    public void The_window_lies_whole_on_the_work_area_with_its_title_bar_in_sight(int l, int t, int r, int b, int fl, int ft, int fr, int fb)
    {
        Box fitted = WindowPlacement.Fit(Work, new Box(l, t, r, b), 16, 39, 320, 240);
        Assert.Equal(new Box(fl, ft, fr, fb), fitted);
    }

    [Fact]
    public void A_work_area_smaller_than_the_smallest_window_keeps_the_title_bar_in_sight_and_the_smallest_size()
    {
        Box fitted = WindowPlacement.Fit(new Box(0, 0, 300, 200), new Box(-10, -40, 1300, 760), 16, 39, 320, 240);
        Assert.Equal(new Box(0, 0, 336, 279), fitted);
    }
}
