using Pairstack.Core;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;
using Pairstack.Tools.Difficulty;

namespace Pairstack.Tests.Difficulty;

public class MeasureTests
{
    [Fact]
    public void The_hint_player_takes_the_pair_the_games_scan_offers()
    {
        var game = new TestGame(seed: 11);
        game.Build(Layouts.Entry0);
        principal p = game.P;
        // the plain scan's pair, as a player without Safe Hint is shown it
        p.safehint = false;
        var faces = new int[LayoutRules.PoolSize + 1];
        var free = new int[Board.Cells];
        int compared = 0;
        for (int move = 0; move < 40; move++)
        {
            p.tocables();
            for (int t = 1; t <= LayoutRules.PoolSize; t++) faces[t] = game.Tile(t - 1).num;
            if (!Measure.HintPair(p.f, faces, free, out int a, out int b)) break;
            Assert.Same(p.hints[0], p.fichas[p.f[a] - 1]);
            Assert.Same(p.hints[1], p.fichas[p.f[b] - 1]);
            p.f[a] = p.f[b] = 0;
            compared++;
        }
        Assert.True(compared >= 10, $"only {compared} hint pairs compared");
    }

    [Fact]
    public void A_move_that_strands_a_buried_tile_counts_as_a_trap()
    {
        // X on the outside at columns 2 and 26; a stack of X over Y at column 10 and of Y over X at
        // column 18. Taking the two outer X leaves the tops X and Y with no partner: lost. Taking an
        // outer X with the stacked X frees the buried Y, and the rest follows.
        string layout = Layouts.Of((0, 2, 2), (0, 2, 10), (0, 2, 18), (0, 2, 26), (1, 2, 10), (1, 2, 18));
        int[] grid = Layouts.Grid(layout);
        const int x = 1, y = 2;
        int[] faces = [0, x, y, x, x, x, y];

        var (moves, lost, undecided) = new Measure().Judge(grid, faces);

        Assert.Equal((3, 1, 0), (moves, lost, undecided));
    }

    [Fact]
    public void A_layout_measures_the_same_wherever_it_stands_and_however_often()
    {
        // two small layouts that neither player always clears, so a change of deals shows
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        IReadOnlyDictionary<string, Rating> ratings = Ratings.Shipped();
        string[] chosen = catalogue.Where(s => s.AsSpan(0, Board.Cells).Count('1') < 100)
            .OrderByDescending(s => ratings[LayoutId.Of(s)].Score).Distinct().Take(2).ToArray();
        string small = chosen[0], other = chosen[1];

        LayoutFigures[] first = Survey.Run([small, other], deals: 12, trapDeals: 3, seed: 5, threads: 4);
        // on one thread, so the figures cannot depend on which worker played a deal
        LayoutFigures[] second = Survey.Run([other, small, other], deals: 12, trapDeals: 3, seed: 5, threads: 1);

        Assert.Equal(first[0], second[1]);
        Assert.Equal(first[1], second[0]);
        Assert.Equal(second[0], second[2]);
        Assert.Equal(12, first[0].Deals);
        Assert.True(first[0].TrapPositions > 0, "the followed games judged no position");
        Assert.NotEqual(first[0], Survey.Run([small], deals: 12, trapDeals: 3, seed: 6, threads: 4)[0]);
    }
}
