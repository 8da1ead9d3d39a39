using System.Numerics;
using Pairstack.Desktop.Adapters;

namespace Pairstack.Tests.Desktop;

/// <summary>The button messages of a frame as the window procedure notes them, read by the next frame.</summary>
public class ButtonQueueTests
{
    static string Frame(ButtonQueue q)
    {
        Span<bool> downs = stackalloc bool[64];
        Span<Vector2> at = stackalloc Vector2[64];
        int n = q.Read(downs, at);
        var said = new List<string>();
        for (int i = 0; i < n; i++) said.Add($"{(downs[i] ? "down" : "up")} {at[i].X},{at[i].Y}");
        return string.Join("; ", said);
    }

    [Theory]
    // a click quicker than a frame is a press and a release, in order, each where it happened
    [InlineData("p1 r2", "down 1,1; up 2,2")]
    [InlineData("p1 r2 p3 r4", "down 1,1; up 2,2; down 3,3; up 4,4")]
    // a release without its press (the press was outside the window) and a second press are not heard
    [InlineData("r1 p2 p3 r4 r5", "down 2,2; up 4,4")]
    // the window lost the mouse while the button was held: the press ends where it was
    [InlineData("p7 lost r8", "down 7,7; up 7,7")]
    [InlineData("lost", "")]
    public void Every_press_is_heard_once_and_every_release_once(string messages, string heard)
    {
        var q = new ButtonQueue();
        foreach (string m in messages.Split(' '))
        {
            if (m == "lost")
            {
                q.Lost();
                continue;
            }
            var at = new Vector2(int.Parse(m[1..]), int.Parse(m[1..]));
            if (m[0] == 'p') q.Press(at);
            else q.Release(at);
        }
        Assert.Equal(heard, Frame(q));
        Assert.Equal("", Frame(q));
    }

    [Fact]
    public void A_full_queue_drops_whole_clicks_and_never_leaves_the_button_held()
    {
        var q = new ButtonQueue(capacity: 5);
        for (int i = 0; i < 10; i++)
        {
            q.Press(new Vector2(i, 0));
            q.Release(new Vector2(i, 1));
        }
        q.Press(new Vector2(20, 0));
        Assert.Equal("down 0,0; up 0,1; down 1,0; up 1,1", Frame(q));
        Assert.False(q.Held);
        // the next frame has room again
        q.Press(new Vector2(30, 0));
        Assert.Equal("down 30,0", Frame(q));
        Assert.True(q.Held);
    }

    [Fact]
    public void Changes_beyond_what_a_frame_takes_wait_for_the_next_in_order()
    {
        var q = new ButtonQueue();
        for (int i = 0; i < 3; i++)
        {
            q.Press(new Vector2(i, 0));
            q.Release(new Vector2(i, 1));
        }
        var downs = new bool[4];
        var at = new Vector2[4];
        Assert.Equal(4, q.Read(downs, at));
        Assert.Equal(new Vector2(1, 1), at[3]);
        Assert.Equal("down 2,0; up 2,1", Frame(q));
    }
}
