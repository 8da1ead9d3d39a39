using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

public class CatalogueAutoplayTests
{
    [Fact]
    public void Every_catalogue_layout_is_won_by_the_solvers_line_without_a_shuffle()
    {
        // the autoplayer plays the whole catalogue from the first layout through the pointer, as
        // --autoplay does in the window: Play, the solver's line pair by pair, Play Next Layout
        int layouts = Pairstack.Core.Catalogue.Load().Length;
        AutoplayTests.WinsEachWithoutAShuffle(new Headless(seed: 11), layouts, 20_000_000);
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
        (_, string output) = AutoplayTests.Autoplay(host, 1, 60 * 300);
        int tiles = host.World.MainCamera!.gameObject.Require<principal>().nivel[215].Count(c => c == '1');
        Assert.Matches($@"^layout 1: won, {tiles / 2} pairs, 0 shuffles, \d+\.\d s\r?$", output.Trim());
    }
}
