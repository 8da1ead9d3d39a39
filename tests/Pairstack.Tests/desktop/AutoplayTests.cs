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
        GameScene.Register(host.World);
        var output = new StringWriter();
        var autoplay = new Autoplayer(host.World).Play(3, output);
        var feed = new PointerFeed();
        for (int frame = 0; frame < 3 * 60 * 300 && !autoplay.Done; frame++)
        {
            autoplay.BeforeStep();
            feed.Feed(host.World.Input, autoplay.Pointer, autoplay.PointerDown);
            host.World.Step(Headless.FrameTime);
        }
        Assert.True(autoplay.Done, "autoplay did not finish: " + output);
        Assert.True(autoplay.ExitCode == 0, output.ToString());
        string[] nivel = host.World.MainCamera!.gameObject.Require<principal>().nivel;
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        for (int k = 0; k < 3; k++)
        {
            // the solver's line wins without a shuffle, so every pair taken is one of the deal's
            int tiles = nivel[k].Count(c => c == '1');
            Assert.Matches($@"^layout {k + 1}: won, {tiles / 2} pairs, 0 shuffles, \d+\.\d s\r?$", lines[k]);
        }
    }
}
