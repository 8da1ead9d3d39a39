using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Tests.Desktop;

public class AutoplayTests
{
    [Fact]
    public void Autoplay_wins_layouts_through_pointer_events_alone_and_never_needs_a_shuffle()
    {
        var host = new Headless(seed: 3);
        WinsEachWithoutAShuffle(host, 3, 3 * 60 * 300);
    }

    /// <summary>
    /// Runs the autoplayer headless over <paramref name="layouts"/> layouts from the first, its
    /// pointer fed a frame at a time as the window feeds it, and checks that it ends well.
    /// </summary>
    internal static (Autoplayer Autoplay, string Output) Autoplay(Headless host, int layouts, long frames)
    {
        GameScene.Register(host.World);
        var output = new StringWriter();
        var autoplay = new Autoplayer(host.World).Play(layouts, output);
        var feed = new PointerFeed();
        for (long frame = 0; frame < frames && !autoplay.Done; frame++)
        {
            autoplay.BeforeStep();
            feed.Feed(host.World.Input, autoplay.PointerAt, autoplay.PointerDown);
            host.World.Step(Headless.FrameTime);
        }
        Assert.True(autoplay.Done, "autoplay did not finish: " + output);
        return (autoplay, output.ToString());
    }

    /// <summary>Every layout played is won along the solver's line, with every pair of the deal and no shuffle.</summary>
    internal static void WinsEachWithoutAShuffle(Headless host, int layouts, long frames)
    {
        (Autoplayer autoplay, string output) = Autoplay(host, layouts, frames);
        Assert.True(autoplay.ExitCode == 0, output);
        string[] nivel = host.World.MainCamera!.gameObject.Require<principal>().nivel;
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(layouts, lines.Length);
        for (int k = 0; k < layouts; k++)
        {
            // the solver's line wins without a shuffle, so every pair taken is one of the deal's
            int tiles = nivel[k].Count(c => c == '1');
            Assert.Matches($@"^layout {k + 1}: won, {tiles / 2} pairs, 0 shuffles, \d+\.\d s\r?$", lines[k]);
        }
    }
}
