using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Tests.Desktop;

public class CatalogueAutoplayTests
{
    [Fact]
    public void Every_catalogue_layout_is_won_by_the_solvers_line_without_a_shuffle()
    {
        // the autoplayer plays the whole catalogue from the first layout through the pointer, as
        // --autoplay does in the window: Play, the solver's line pair by pair, Play Next Layout
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        var host = new Headless(seed: 11);
        GameScene.Register(host.World);
        var output = new StringWriter();
        var autoplay = new Autoplayer(host.World).Play(catalogue.Length, output);
        var feed = new PointerFeed();
        for (long frame = 0; !autoplay.Done && frame < 20_000_000; frame++)
        {
            autoplay.BeforeStep();
            feed.Feed(host.World.Input, autoplay.Pointer, autoplay.PointerDown);
            host.World.Step(Headless.FrameTime);
        }
        Assert.True(autoplay.Done, "autoplay did not finish: " + output);
        Assert.True(autoplay.ExitCode == 0, output.ToString());
        string[] nivel = host.World.MainCamera!.gameObject.Require<principal>().nivel;
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(catalogue.Length, lines.Length);
        for (int k = 0; k < lines.Length; k++)
        {
            // every pair taken is one of the deal's: no shuffle, no pair left over
            int tiles = nivel[k].Count(c => c == '1');
            Assert.Matches($@"^layout {k + 1}: won, {tiles / 2} pairs, 0 shuffles, \d+\.\d s\r?$", lines[k]);
        }
    }
}
