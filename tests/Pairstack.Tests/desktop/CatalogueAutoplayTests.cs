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

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_free_tile_hidden_behind_a_taller_stack_waits_while_a_later_pair_of_the_line_goes(int seed)
    {
        // entry 215: a ring five layers high with a low tile behind it at the back, free but out of
        // sight from the camera; on these deals the solver's line starts with it
        var settings = new MemorySettings();
        settings.SetInt("primera", 1);
        settings.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
        settings.SetInt("current_level", 215);
        var host = new Headless(seed, settings: settings);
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
        int tiles = host.World.MainCamera!.gameObject.Require<principal>().nivel[215].Count(c => c == '1');
        Assert.Matches($@"^layout 1: won, {tiles / 2} pairs, 0 shuffles, \d+\.\d s\r?$", output.ToString().Trim());
    }
}
