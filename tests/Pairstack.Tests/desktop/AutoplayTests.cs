using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Tests.Desktop;

public class AutoplayTests
{
    [Fact]
    public void Autoplay_wins_a_layout_through_pointer_events_alone()
    {
        var host = new Headless(seed: 3);
        GameScene.Register(host.World);
        var output = new StringWriter();
        var autoplay = new Autoplayer(host.World).Play(1, output);
        var feed = new PointerFeed();
        for (int frame = 0; frame < 60 * 300 && !autoplay.Done; frame++)
        {
            autoplay.BeforeStep();
            feed.Feed(host.World.Input, autoplay.Pointer, autoplay.PointerDown);
            host.World.Step(Headless.FrameTime);
        }
        Assert.True(autoplay.Done, "autoplay did not finish: " + output);
        Assert.True(autoplay.ExitCode == 0, output.ToString());
        int tiles = host.World.MainCamera!.gameObject.Require<principal>().nivel[0].Count(c => c == '1');
        Assert.Matches($@"^layout 1: won, {tiles / 2} pairs, \d+ shuffles, \d+\.\d s\r?\n$", output.ToString());
    }
}
