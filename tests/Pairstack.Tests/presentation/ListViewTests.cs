using Pairstack.Presentation;

namespace Pairstack.Tests.Presentation;

/// <summary>The lines in view of a list longer than its place, as the wheel, the arrows, the keyboard and a new window size move them.</summary>
public class ListViewTests
{
    [Fact]
    public void The_view_stays_within_the_list_whatever_moves_it()
    {
        var view = new ListView();
        view.Fit(10, 4);
        Assert.False(view.Page(-1));
        Assert.True(view.Page(1));
        Assert.Equal(4, view.First);
        // the last page is full: it ends with the last line, not past it
        Assert.True(view.Page(1));
        Assert.Equal(6, view.First);
        Assert.True(view.AtEnd);
        Assert.False(view.Wheel(-1f));
        // a notch away from the player goes back a line, and a part of a notch counts as one
        Assert.True(view.Wheel(0.4f));
        Assert.Equal(5, view.First);
        // the keyboard's line comes into view with the least movement
        view.Show(1);
        Assert.Equal(1, view.First);
        view.Show(9);
        Assert.Equal(6, view.First);
        // a window grown to hold every line shows them all from the first
        view.Fit(10, 12);
        Assert.Equal((0, 10, false), (view.First, view.Shown, view.Scrolls));
    }
}
